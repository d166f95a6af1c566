using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>Turns a coin about the vertical so it catches the eye from afar.</summary>
public sealed class CoinSpin : Behaviour
{
    public float DegreesPerSecond = 120f;

    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
    }
}
