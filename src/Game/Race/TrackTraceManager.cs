using System.Globalization;
using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// A track's checkpoint chain: only the next checkpoint is active, so they are passed in order and each once.
/// When it starts it also lays the finish line, a copy of the last checkpoint that counts the racers ahead.
/// </summary>
public sealed class TrackTraceManager : Behaviour
{
    public TrackTraceTrigger[] triggers = [];
    public int trackId;
    public GameEvent FinishAction = new();
    public bool Finished;

    /// <summary>The finish-line copy, once laid.</summary>
    public RaceFinisher? FinishLine { get; private set; }

    /// <summary>The checkpoint to pass next, or none once the chain is complete.</summary>
    public TrackTraceTrigger? NextCheckpoint => !Finished && trackId >= 0 && trackId < triggers.Length ? triggers[trackId] : null;

    protected override void Start()
    {
        foreach (var trigger in triggers) trigger.GameObject.SetActive(false);
        triggers[trackId].GameObject.SetActive(true);

        var last = triggers[^1].GameObject;
        var copy = Instantiate(last, last.Transform.Position, last.Transform.Rotation, last.Transform.Parent);
        copy.Name = last.Name + " (finish line)";
        copy.SetActive(true);
        var checkpoint = copy.GetComponent<TrackTraceTrigger>();
        if (checkpoint is not null) Destroy(checkpoint);
        FinishLine = copy.AddComponent<RaceFinisher>();
        FinishAction.AddListener(FinishLine.FinishLine);
    }

    /// <summary>The checkpoint at trackId has been passed.</summary>
    public void Set()
    {
        triggers[trackId].GameObject.SetActive(false);
        trackId++;
        int lastIndex = triggers.Length - 1;
        Log.Debug(trackId.ToString(CultureInfo.InvariantCulture) + "   " + lastIndex.ToString(CultureInfo.InvariantCulture));
        if (trackId > lastIndex)
        {
            Log.Debug("Finished");
            Finished = true;
            FinishAction.Invoke();
        }
        else
        {
            triggers[trackId].GameObject.SetActive(true);
        }
    }
}
