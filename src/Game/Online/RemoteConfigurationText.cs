using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Online;

/// <summary>
/// The configuration text a server sends: items separated by <see cref="ItemSeparator"/>; an item that begins
/// with <see cref="ConstantValuesMarker"/> carries one constant-values record as JSON. Other items are left for
/// other kinds of data.
/// </summary>
public static class RemoteConfigurationText
{
    public const string ItemSeparator = "(Vrek_JsonData)";
    public const string ConstantValuesMarker = "(Constant_Values)";

    /// <summary>
    /// The usable constant-values records of the text, in order. A marked item that does not read as a usable
    /// record is skipped; it never stops the items after it.
    /// </summary>
    public static IEnumerable<GrabOnlineValues.Constant_values> ConstantValuesItems(string text)
    {
        foreach (var item in text.Split(ItemSeparator))
        {
            if (!item.StartsWith(ConstantValuesMarker, StringComparison.Ordinal)) continue;
            var json = item.Replace(ConstantValuesMarker, "", StringComparison.Ordinal);
            if (TryRead(json, out var values, out var why)) yield return values;
            else Log.Info($"Remote configuration: a constant-values item was skipped ({why})");
        }
    }

    /// <summary>Reads one record and checks it can be used; the cache file is read the same way.</summary>
    public static bool TryRead(string json, out GrabOnlineValues.Constant_values values, out string why)
    {
        values = new GrabOnlineValues.Constant_values();
        try
        {
            var read = JsonSaveSystem.FromJson<GrabOnlineValues.Constant_values>(json);
            if (!ConstantValuesCheck.MakeUsable(read, out why)) return false;
            values = read;
            return true;
        }
        catch (SaveFileException e)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>A text carrying the record as its one item, in the shape servers send.</summary>
    public static string Compose(GrabOnlineValues.Constant_values values)
        => ItemSeparator + ConstantValuesMarker + JsonSaveSystem.ToJson(values);
}
