namespace Shahrah.Game.Online;

/// <summary>
/// Where the configuration text is fetched from: the environment variable, when set, wins over the address the
/// scene gives, so a developer can point the game at a local server. No address means the game stays offline.
/// </summary>
public static class RemoteConfigAddress
{
    public const string EnvironmentVariable = "SHAHRAH_CONFIG_URL";

    public static string? Resolve(string? sceneAddress)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        return string.IsNullOrWhiteSpace(sceneAddress) ? null : sceneAddress.Trim();
    }
}
