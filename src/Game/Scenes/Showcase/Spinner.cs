using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
