using System.Collections;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Online;

/// <summary>
/// Puts the constant values in force: the cached copy from the last run, or the scene's built-in values on the
/// very first run, then whatever the configuration address serves. Network trouble is silent and leaves the
/// values in force as they were.
/// </summary>
public sealed partial class GrabOnlineValues : Behaviour
{
    /// <summary>The values in force for the whole process; readers look here when they need a value.</summary>
    public static Constant_values ConstValues = new();

    /// <summary>The values built into the game, used when there is no cache yet.</summary>
    public Constant_values FirstEntryValues = new();

    /// <summary>Address of the configuration text; empty keeps the game offline (see <see cref="RemoteConfigAddress"/>).</summary>
    public string DataAddress = "";

    public string ConstantValueSaveName = "ConstantValues";

    // What one frame reads of a long text, in characters, each marked item counting as ItemCost more (a record
    // is made for it however short it is). Measured by the remote-config benchmark to stay near a millisecond.
    private const int SliceCost = 64 * 1024;
    private const int ItemCost = 512;

    /// <summary>The developer copy of the built-in values; the game never reads it.</summary>
    public const string DeveloperCopyExtension = ".josn";

    protected override void Start()
    {
        ConstValues = ReadCacheOrBuiltIn();
        StartCoroutine(LoadDataFromInternet());
    }

    public IEnumerator LoadDataFromInternet()
    {
        var address = RemoteConfigAddress.Resolve(DataAddress);
        if (address is null) yield break;

        WebRequest request;
        try
        {
            request = WebRequest.Get(address);
            // The size is checked while the text is read, so a huge answer is never held whole.
            request.Limits = request.Limits with { MaxBodyBytes = RemoteConfigurationText.MaxTextBytes };
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Remote configuration: {e.Message}");
            yield break;
        }

        yield return request.SendWebRequest();
        if (request.WasRefused)
        {
            Log.Warning($"Remote configuration refused: {request.Error}; the values in force stay");
            yield break;
        }
        if (request.Result != WebRequestResult.Success)
        {
            Log.Info($"Remote configuration not fetched: {request.Error}");
            yield break;
        }

        // Only the last usable item ends up in force, so it alone is put in force and cached; a long text is
        // read a slice a frame so the game never stalls on it.
        Constant_values? last = null;
        int applied = 0, skipped = 0, sliceCost = 0, itemStart = 0;
        string firstProblem = "";
        foreach (var item in RemoteConfigurationText.MarkedItems(request.Text))
        {
            if (item.Values is { } values)
            {
                last = values;
                applied++;
            }
            else if (skipped++ == 0) firstProblem = item.Why;
            sliceCost += item.End - itemStart + ItemCost;
            itemStart = item.End;
            if (sliceCost >= SliceCost)
            {
                sliceCost = 0;
                yield return null;
            }
        }
        if (last is not null)
        {
            ConstValues = last;
            TryWriteCache(last);
        }
        if (skipped > 0) Log.Info($"Remote configuration: {skipped} constant-values item(s) skipped (the first: {firstProblem})");
        Log.Info($"Remote configuration fetched: {applied} usable constant-values item(s){(last is null ? "" : ", the last now in force")}");
    }

    /// <summary>Writes the built-in values beside the cache under the developer extension.</summary>
    public void SaveConstValues()
    {
        JsonSaveSystem.SaveData(ConstantValueSaveName + DeveloperCopyExtension, FirstEntryValues ?? new Constant_values());
    }

    private Constant_values ReadCacheOrBuiltIn()
    {
        if (JsonSaveSystem.DataExist(ConstantValueSaveName))
        {
            string? why;
            try
            {
                var text = File.ReadAllText(SaveFilePaths.JsonFile(ConstantValueSaveName));
                if (RemoteConfigurationText.TryRead(text, out var cached, out why)) return cached;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
            }
            // A damaged cache is only a copy: the built-in values replace it, so the cache again holds what is in force.
            Log.Warning($"Remote configuration: the cached values cannot be read ({why}); using the built-in values");
        }

        // No cache yet: the shipped configuration stands in for a download when the scene names no values.
        var builtIn = FirstEntryValues ?? ShippedConfiguration.Values();
        if (!ConstantValuesCheck.MakeUsable(builtIn, out var problem))
        {
            Log.Warning($"Remote configuration: the built-in values are not usable ({problem}); using the defaults");
            builtIn = new Constant_values();
        }
        TryWriteCache(builtIn);
        return builtIn;
    }

    private void TryWriteCache(Constant_values values)
    {
        try
        {
            JsonSaveSystem.SaveData(ConstantValueSaveName, values);
        }
        catch (Exception e)
        {
            // The values stay in force for this run; the cache keeps its last whole content.
            Log.Warning($"Remote configuration: the cache cannot be written ({e.Message})");
        }
    }
}
