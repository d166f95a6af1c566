/*
 * Checks path lookup, type matching and lazy creation in Resources. That registry is static and
 * outlives a test, so the assets go under one folder of their own and Dispose unregisters what is
 * listed there.
 */
namespace Shahrah.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private const string Folder = "ResourcesTests";

    public void Dispose()
    {
        foreach (var path in Resources.List(Folder)) Resources.Unregister(path);
    }

    private static AudioClip Clip(string name) => new(name, new float[10], 1, 44100);

    [Fact]
    public void Load_finds_an_asset_by_path_of_its_kind_and_nothing_else()
    {
        var clip = Clip("song");
        Resources.Register(Folder + "/Songs/Night", clip);
        Assert.Same(clip, Resources.Load<AudioClip>(Folder + "/Songs/Night"));
        Assert.Same(clip, Resources.Load<AudioClip>(Folder + "/songs/night/"));   // case and slashes do not matter
        Assert.Same(clip, Resources.Load<AudioClip>(Folder + "\\Songs\\Night"));
        Assert.Null(Resources.Load<Texture2D>(Folder + "/Songs/Night"));
        // A folder's path and a cut-off name both give null: lookup matches whole paths, not
        // prefixes.
        Assert.Null(Resources.Load<AudioClip>(Folder + "/Songs/"));
        Assert.Null(Resources.Load<AudioClip>(Folder + "/Songs/Nigh"));
    }

    [Fact]
    public void A_factory_runs_once_on_first_load()
    {
        int made = 0;
        Resources.Register(Folder + "/Songs/Dawn", () => { made++; return Clip("dawn"); });
        Resources.Register(Folder + "/Songs/Dusk", Clip("dusk"));
        // Registering must not run the factory; the two loads after it share one clip, so the
        // count stops at 1.
        Assert.Equal(0, made);
        var first = Resources.Load<AudioClip>(Folder + "/Songs/Dawn");
        Assert.Same(first, Resources.Load<AudioClip>(Folder + "/Songs/Dawn"));
        Assert.Equal(1, made);
        Assert.Equal([Folder + "/Songs/Dawn", Folder + "/Songs/Dusk"], Resources.List(Folder + "/Songs"));
    }
}
