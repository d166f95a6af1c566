/*
 * Checks that a CheckList shows the marker of its current index alone and raises that index when
 * selected by code, click, key or at start. UITestScene supplies the canvas root and feeds input
 * at screen positions, so a list is placed at fixed coordinates before it is clicked.
 */
using System.Numerics;

namespace Shahrah.Engine.Tests.UI;

public sealed class CheckListTests : IDisposable
{
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    private static bool[] Shown(CheckList list) => list.Markers.Select(m => m.ActiveSelf).ToArray();

    [Fact]
    public void Selecting_shows_only_that_marker_and_raises_the_index()
    {
        var list = UIFactory.CreateCheckList(scene.Root, "weather", ["روز", "غروب", "شب"]);
        var raised = new List<int>();
        list.OnSelectionChanged.AddListener(raised.Add);

        list.Select(2);
        Assert.Equal([false, false, true], Shown(list));
        Assert.Equal(2, list.CurrentIndex);
        // Moves the marker but raises nothing, which is why raised still holds 2 alone below.
        list.SetSelectedWithoutNotify(1);
        Assert.Equal([false, true, false], Shown(list));
        Assert.Equal([2], raised);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Select(3));
        // Index 3 is past the last option, 2, so the call throws and the earlier selection stays.
        Assert.Equal(1, list.CurrentIndex);
    }

    [Fact]
    public void Clicking_or_pressing_an_option_selects_it_also_in_a_copy()
    {
        var list = UIFactory.CreateCheckList(scene.Root, "controls", ["دکمه", "فرمان"]);
        UITestScene.At(list, 640, 360, 310, 66);
        var raised = new List<int>();
        list.OnSelectionChanged.AddListener(raised.Add);
        scene.Runner.Step();

        // Options run from the right: option 0 at x 715..865, option 1 at 555..705 (top row, y 327..383).
        scene.Click(630, 355);
        Assert.Equal(1, list.CurrentIndex);
        scene.Key(Key.Tab);
        // Tab goes to option 0 even though option 1 was just clicked, so Enter then selects 0.
        Assert.Same(list.Options[0], scene.UI.Focused);
        scene.Key(Key.Enter);
        Assert.Equal([1, 0], raised);

        var copy = EngineObject.Instantiate(list.GameObject, scene.Root).GetComponent<CheckList>()!;
        // 200 lower than the first list, so a click at y 555 matches y 355 there and hits option 1
        // of the copy.
        UITestScene.At(copy, 640, 560, 310, 66);
        scene.Runner.Step();
        scene.Click(630, 555);
        Assert.Equal(1, copy.CurrentIndex);
        // The first list stays at 0, so the copy's options must act on the copy and not on the
        // list it came from.
        Assert.Equal(0, list.CurrentIndex);
        Assert.Equal([false, true], Shown(copy));
    }

    [Fact]
    public void Select_on_start_raises_the_stored_index_once_the_list_starts()
    {
        var raised = new List<int>();
        CheckList? list = null;
        scene.Runner.LoadScene("Settings", _ =>
        {
            var canvas = Canvas.Create();
            list = UIFactory.CreateCheckList(canvas.Transform, "list", ["a", "b", "c"]);
            list.SetSelectedWithoutNotify(2);
            // The index 2 was stored silently; with this flag the event comes in the first frame,
            // so raised is empty until Step.
            list.SelectOnStart = true;
            list.OnSelectionChanged.AddPersistentListener(raised.Add);
        });
        Assert.Empty(raised);
        scene.Runner.Step();
        Assert.Equal([2], raised);
        Assert.Equal([false, false, true], Shown(list!));
    }
}
