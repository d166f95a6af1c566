namespace Shahrah.Game.Online;

/// <summary>
/// The values in force on a first run before any configuration was fetched: the shipped configuration. No
/// messages: their pictures would need the network anyway.
/// </summary>
public static class BuiltInConstantValues
{
    public static GrabOnlineValues.Constant_values Create() => ShippedConfiguration.Values();
}
