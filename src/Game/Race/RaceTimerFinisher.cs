using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// Decides a timed run once: arriving in the volume shows the success panel, running out of time the failure
/// panel, each a little after the decision; whichever comes first wins.
/// </summary>
public sealed class RaceTimerFinisher : Behaviour
{
    public string PlayerTag = "";
    public float WaitingForShow = 3f;
    public GameObject? SuccessUIobj;
    public GameObject? LooseUIobj;
    public bool finished;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayerTag || finished) return;
        finished = true;
        ShowLater(SuccessUIobj);
    }

    public void TimeFinished()
    {
        if (finished) return;
        finished = true;
        ShowLater(LooseUIobj);
    }

    private void ShowLater(GameObject? panel) => Invoke(() => panel?.SetActive(true), WaitingForShow);
}
