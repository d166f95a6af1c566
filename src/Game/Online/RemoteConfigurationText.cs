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

    /// <summary>A configuration is a few kilobytes; a text beyond this is refused whole.</summary>
    public const int MaxTextBytes = 1024 * 1024;

    /// <summary>One marked item: its record when usable (else null, with the reason) and where it ends in the text.</summary>
    public readonly record struct MarkedItem(GrabOnlineValues.Constant_values? Values, string Why, int End);

    /// <summary>
    /// Every item that carries the marker, in order, read one at a time as the caller asks for them, so a long
    /// text can be taken in over several frames. An item that does not read as a usable record comes with a
    /// null record; it never stops the items after it.
    /// </summary>
    public static IEnumerable<MarkedItem> MarkedItems(string text)
    {
        int start = 0;
        while (true)
        {
            int separator = text.IndexOf(ItemSeparator, start, StringComparison.Ordinal);
            int end = separator < 0 ? text.Length : separator;
            if (end - start >= ConstantValuesMarker.Length
                && string.CompareOrdinal(text, start, ConstantValuesMarker, 0, ConstantValuesMarker.Length) == 0)
            {
                var json = text.Substring(start, end - start).Replace(ConstantValuesMarker, "", StringComparison.Ordinal);
                yield return TryRead(json, out var values, out var why)
                    ? new MarkedItem(values, "", end)
                    : new MarkedItem(null, why, end);
            }
            if (separator < 0) yield break;
            start = separator + ItemSeparator.Length;
        }
    }

    /// <summary>The usable constant-values records of the text, in order.</summary>
    public static IEnumerable<GrabOnlineValues.Constant_values> ConstantValuesItems(string text)
    {
        foreach (var item in MarkedItems(text))
            if (item.Values is { } values) yield return values;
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
