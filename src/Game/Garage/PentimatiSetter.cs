using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>
/// The driving world's pneumatic panel: shown only for a car that owns the pneumatic suspension, it raises and
/// lowers each wheel of the player's car while driving. Nothing is stored; the next assembly of the car puts
/// back its record's values.
/// </summary>
public sealed class PentimatiSetter : Behaviour
{
    private bool decided;

    protected override void Start() => Decide();

    // A scene without the world's spawner may make the player's car after this panel starts.
    protected override void Update()
    {
        if (!decided) Decide();
    }

    public void SetFL(float i) => SetTravel(PentimatiCorner.FrontLeft, i);

    public void SetFR(float i) => SetTravel(PentimatiCorner.FrontRight, i);

    public void SetRL(float i) => SetTravel(PentimatiCorner.RearLeft, i);

    public void SetRR(float i) => SetTravel(PentimatiCorner.RearRight, i);

    public void SetFront(float i)
    {
        SetFL(i);
        SetFR(i);
    }

    public void SetRear(float i)
    {
        SetRR(i);
        SetRL(i);
    }

    private void Decide()
    {
        var record = PlayerCarLookup.Record();
        if (record is null) return;
        decided = true;
        GameObject.SetActive(record.Pentiumatic);
    }

    private static void SetTravel(PentimatiCorner corner, float travel)
    {
        var wheel = PlayerCarLookup.Wheel(corner);
        if (wheel is not null) wheel.SuspensionDistance = travel;
    }
}
