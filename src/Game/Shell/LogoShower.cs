using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>
/// Shows the logos one after the other: each fades in, stays, and fades out; after the last one DoneEvent is
/// raised once. Only the current logo's opacity is written, so the logos are expected to start transparent.
/// A click, a key or a gamepad button skips the rest.
/// </summary>
public sealed class LogoShower : Behaviour
{
    public enum State
    {
        FadeIn = 0,
        ShowTime = 1,
        FadeOut = 2,
    }

    public Image[] logos = [];
    public float FadeSpeed;
    public float ShowTime;
    public GameEvent DoneEvent = new();

    public State state = State.FadeIn;
    public bool done;
    public int currentindex;
    public float time;

    protected override void Update()
    {
        if (done) return;
        if (Input.AnyButtonDown && currentindex <= logos.Length - 1)
        {
            Skip();
            return;
        }
        float delta = Time.DeltaTime;
        switch (state)
        {
            case State.FadeIn:
                if (currentindex > logos.Length - 1)
                {
                    done = true;
                    DoneEvent.Invoke();
                    return;
                }
                time += FadeSpeed * delta;
                SetOpacity(time);
                // Compared in double precision: a float that reads 0.99 may be just above the double 0.99.
                if ((double)time > 0.99)
                {
                    time = 0;
                    state = State.ShowTime;
                }
                break;
            case State.ShowTime:
                time += delta;
                if (time > ShowTime)
                {
                    time = 1;
                    state = State.FadeOut;
                }
                break;
            case State.FadeOut:
                time -= FadeSpeed * delta;
                SetOpacity(time);
                if (time < 0)
                {
                    state = State.FadeIn;
                    currentindex++;
                    time = 0;
                }
                break;
        }
    }

    // A click, a key or a gamepad button: the current logo goes and what follows the logos starts now.
    private void Skip()
    {
        SetOpacity(0);
        currentindex = logos.Length;
        state = State.FadeIn;
        time = 0;
        done = true;
        DoneEvent.Invoke();
    }

    private void SetOpacity(float alpha)
    {
        var logo = logos[currentindex];
        logo.Color = logo.Color.WithAlpha(alpha);
    }
}
