/*
 * Checks that Trigger reacts only to its tag, and that RaceTimerFinisher keeps whichever outcome
 * comes first. Open builds a trigger box and a body outside it, and its dress callback adds the
 * component under test; Arrive then teleports the body into the box. Arrive uses the fields that
 * Open fills, so Open must run first.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Race;

namespace Shahrah.Game.Tests.Race;

/// <summary>The general trigger and the timed-run finisher, with a tagged body moved into their volume.</summary>
public sealed class TriggerTests : IDisposable
{
    private readonly GameFixture game = new();
    private GameObject volume = null!;
    private Rigidbody body = null!;

    public void Dispose() => game.Dispose();

    private void Open(string bodyTag, Action<GameObject> dress)
    {
        game.Runner.LoadScene("Volume", _ =>
        {
            volume = new GameObject("Volume");
            volume.Transform.Position = new Vector3(0, 2, 20);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6, 4, 4);
            dress(volume);
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(0, 2, 0);
            body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // The tag and the collider sit on a child, not on the object with the Rigidbody, so
            // the tag has to be matched on the part that touches the volume.
            new GameObject("Part", car.Transform) { Tag = bodyTag }.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        game.Runner.Step();
    }

    private void Arrive()
    {
        body.Teleport(new Vector3(0, 2, 20), Quaternion.Identity);
        // The overlap is noticed in the frames after the teleport, so callers can check the result
        // as soon as this returns.
        game.Runner.Step(2);
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Traffic", 0)]
    public void The_trigger_raises_its_event_for_its_tag_only(string tag, int raised)
    {
        int count = 0;
        Open(tag, v =>
        {
            var trigger = v.AddComponent<Trigger>();
            trigger.PlayerTag = "Player";
            trigger.EnterEvent.AddPersistentListener(() => count++);
        });
        Arrive();
        Assert.Equal(raised, count);
    }

    /// <summary>
    /// Both outcomes happen in each case, only in opposite order, so the later one must be ignored.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_outcome_wins_and_its_panel_shows_after_the_wait(bool arriveFirst)
    {
        RaceTimerFinisher finisher = null!;
        GameObject success = null!, lose = null!;
        Open("Player", v =>
        {
            finisher = v.AddComponent<RaceTimerFinisher>();
            finisher.PlayerTag = "Player";
            finisher.SuccessUIobj = success = new GameObject("Success");
            finisher.LooseUIobj = lose = new GameObject("Lose");
            success.SetActive(false);
            lose.SetActive(false);
        });
        if (arriveFirst) Arrive();
        finisher.TimeFinished();
        if (!arriveFirst) Arrive();
        Assert.True(finisher.finished);
        // Neither panel may show after 2.8 s and the right one must by 3.2 s, which puts the wait
        // at about 3 s. The margin absorbs the frames that Arrive steps.
        game.Runner.StepSeconds(2.8);
        Assert.False(success.ActiveSelf || lose.ActiveSelf);
        game.Runner.StepSeconds(0.4);
        Assert.Equal((arriveFirst, !arriveFirst), (success.ActiveSelf, lose.ActiveSelf));
    }
}
