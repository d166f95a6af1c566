using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.Race;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ghost;

namespace Shahrah.Game.Tests.Race.Ghost;

/// <summary>The layout digest that tells a best run of this track from one of a track laid differently.</summary>
public sealed class TrackIdentityTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    private static RaceTrack Build(TrackPlan plan) => RaceTrackBuilder.Build(plan, new GameObject("Tracks").Transform);

    private static TrackPlan Plan(float shiftX = 0, int checkpoints = 5)
        => new("Oval", Oval.Line(0).Select(p => p + new Vector3(shiftX, 0, 0)).ToList(), 14f, checkpoints, 2);

    [Fact]
    public void The_same_plan_gives_the_same_layout_and_a_moved_or_regated_track_another()
    {
        string layout = TrackIdentity.Layout(Build(Plan()));
        Assert.Matches("^[0-9a-f]{16}$", layout);
        Assert.Equal(layout, TrackIdentity.Layout(Build(Plan())));
        // The time limit and the name are not the layout.
        Assert.Equal(layout, TrackIdentity.Layout(Build(Plan() with { Name = "Another", TimeLimitMinutes = 5 })));
        Assert.NotEqual(layout, TrackIdentity.Layout(Build(Plan(shiftX: 0.5f))));
        Assert.NotEqual(layout, TrackIdentity.Layout(Build(Plan(checkpoints: 6))));
    }
}
