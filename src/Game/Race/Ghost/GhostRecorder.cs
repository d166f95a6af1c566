using System.Numerics;

namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// Turns the car's pose once a frame into poses at the recording's fixed rate: a sample time that falls between
/// two frames takes the pose between them, so the samples lie on the race clock whatever the frame rate.
/// </summary>
public sealed class GhostRecorder
{
    private double lastTime;
    private Vector3 lastPosition;
    private Quaternion lastRotation;
    private bool recording;

    public GhostRecorder(GhostRecording target) => Recording = target;

    public GhostRecording Recording { get; }

    public bool IsRecording => recording;

    /// <summary>Starts a run at race time 0 in this pose.</summary>
    public void Begin(Vector3 position, Quaternion rotation)
    {
        Recording.Clear();
        Recording.Add(position, rotation);
        lastTime = 0;
        lastPosition = position;
        lastRotation = rotation;
        recording = true;
    }

    /// <summary>The car's pose at this race time; adds every sample due by then.</summary>
    public void Capture(double time, Vector3 position, Quaternion rotation)
    {
        if (!recording || time < lastTime) return;
        double interval = Recording.Interval;
        while (Recording.Count < Recording.Capacity)
        {
            double due = Recording.Count * interval;
            if (due > time + 1e-6) break;
            float t = time > lastTime ? (float)Math.Clamp((due - lastTime) / (time - lastTime), 0, 1) : 1f;
            Recording.Add(Vector3.Lerp(lastPosition, position, t), Quaternion.Slerp(lastRotation, rotation, t));
        }
        lastTime = time;
        lastPosition = position;
        lastRotation = rotation;
    }

    /// <summary>The run is over at this race time, in this pose.</summary>
    public void Finish(double time, Vector3 position, Quaternion rotation)
    {
        Capture(time, position, rotation);
        Recording.Duration = time;
        recording = false;
    }

    /// <summary>The run ended without a finish; what was recorded is of no use.</summary>
    public void Abandon() => recording = false;
}
