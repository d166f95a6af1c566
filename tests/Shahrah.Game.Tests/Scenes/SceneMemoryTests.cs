using System.Runtime.CompilerServices;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.Loading;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Scenes;

/// <summary>
/// A world the player has left is gone from memory: nothing long-lived (a service, a kept object, a static, an
/// event) holds on to its objects, components or meshes once the next scene is there. Played as the player does it:
/// the garage's drive button, a drive with the engine running, the HUD's garage button; three times over, so
/// a reference that only the next visit would replace is caught too.
/// </summary>
public sealed class SceneMemoryTests : IDisposable
{
    private const int Visits = 3;
    private readonly GameFixture game = new(new CGSubData { Money = 5000 });
    private HeadlessRunner runner => game.Runner;

    public void Dispose() => game.Dispose();

    private string Active => runner.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Checked where the player is once the world is left: the garage, or the loading scene on the way there.</summary>
    [Theory]
    [InlineData(GarageScene.SceneName)]
    [InlineData(LoadingScene.SceneName)]
    public void Every_object_component_and_mesh_of_a_left_world_is_collected(string checkedIn)
    {
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.LoadScene(SceneCatalog.LaunchScene);
        runner.WaitFor(() => Active == GarageScene.SceneName, "the garage after the logos");

        var left = new List<(WeakReference Ref, string What)>();
        for (int visit = 1; visit <= Visits; visit++)
        {
            runner.Step(5);
            Click("Drive Button");
            runner.WaitFor(() => Active == WorldScene.SceneName, "the world");
            runner.WaitFor(() => EngineObject.FindObjectOfType<GameSpawner>()?.CurrentCar is not null, "the player's car");
            // Driving wakes what a still car leaves asleep: engine sound, the wheels' contacts, the triggers.
            runner.Input.SetKey(Key.Up, true);
            runner.Step(240);
            runner.Input.SetKey(Key.Up, false);
            left.AddRange(TrackScene(runner.Runtime.Scenes.ActiveScene));

            Click("Garage Button");
            string until = visit == Visits ? checkedIn : GarageScene.SceneName;
            runner.WaitFor(() => Active == until, until);
            runner.Step(visit == Visits && checkedIn == LoadingScene.SceneName ? 1 : 5);
        }
        Assert.Equal(checkedIn, Active);

        CollectEverything();
        var shared = MeshesInUse();
        var alive = left.Where(l => l.Ref.Target is { } target && !(target is Mesh mesh && shared.Contains(mesh)))
            .Select(l => l.What).ToList();
        Assert.True(alive.Count == 0,
            $"{alive.Count} of {left.Count} objects of the left worlds are still reachable, among them: "
            + string.Join(", ", alive.GroupBy(w => w).OrderByDescending(g => g.Count()).Take(15).Select(g => $"{g.Count()}x {g.Key}")));
    }

    /// <summary>A click with the button found out of the caller's frame, which would keep the left scene's button alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Click(string button) => GameFixture.Widget<Button>(button).Click();

    /// <summary>
    /// Meshes that may outlive a world: those the scene now loaded draws and those of the car catalogue's templates
    /// and parts, which are made once per run and which the world's cars share.
    /// </summary>
    private HashSet<Mesh> MeshesInUse()
    {
        var templates = CarCatalog.Current.Cars.Append(OffroadCar.Current).Select(c => c.Template).ToList();
        var roots = runner.Runtime.Scenes.ActiveScene.RootObjects
            .Concat(runner.Runtime.Scenes.Persistent.RootObjects)
            .Concat(templates)
            .Concat(templates.Select(t => t.GetComponent<Spawner>()?.DeafaultWheel).OfType<GameObject>())
            .Concat(CarCatalog.Current.Resources.Spoilers)
            .Concat(CarCatalog.Current.Resources.Wheels);
        return roots.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Select(r => r.Mesh).OfType<Mesh>().ToHashSet();
    }

    private static void CollectEverything()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>Weak references to the scene's objects, their components and the meshes they draw; kept out of the caller's frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(WeakReference, string)> TrackScene(Scene scene)
    {
        var tracked = new List<(WeakReference, string)>();
        var sharedMeshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.RootObjects)
            foreach (var transform in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                var go = transform.GameObject;
                tracked.Add((new WeakReference(go), "GameObject " + go.Name));
                foreach (var component in go.Components)
                {
                    tracked.Add((new WeakReference(component), component.GetType().Name + " on " + go.Name));
                    if (component is MeshRenderer { Mesh: { } mesh } && sharedMeshes.Add(mesh))
                        tracked.Add((new WeakReference(mesh), "Mesh " + mesh.Name));
                }
            }
        Assert.True(tracked.Count > 1000, $"the world should be large; found {tracked.Count} objects");
        return tracked;
    }
}
