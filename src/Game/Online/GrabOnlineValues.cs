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
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Remote configuration: {e.Message}");
            yield break;
        }

        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            Log.Info($"Remote configuration not fetched: {request.Error}");
            yield break;
        }

        int applied = 0;
        foreach (var values in RemoteConfigurationText.ConstantValuesItems(request.Text))
        {
            ConstValues = values;
            TryWriteCache(values);
            applied++;
        }
        Log.Info($"Remote configuration fetched: {applied} constant-values item(s) applied");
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in force for this run; the cache keeps its last whole content.
            Log.Warning($"Remote configuration: the cache cannot be written ({e.Message})");
        }
    }
}
