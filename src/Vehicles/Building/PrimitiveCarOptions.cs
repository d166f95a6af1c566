using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>Size, look and weight of a car built from primitives.</summary>
public sealed class PrimitiveCarOptions
{
    public string Name = "Car";

    /// <summary>Build a template outside every scene (for Instantiate) instead of an object in the active scene.</summary>
    public bool AsTemplate;

    public string Tag = "Untagged";

    /// <summary>Tag of the object that carries the body's collider.</summary>
    public string BodyTag = "Untagged";

    public Color BodyColor = new(0.75f, 0.1f, 0.08f);
    public Color WindowColor = new(0.12f, 0.16f, 0.22f);

    /// <summary>Width, height and length of the lower body.</summary>
    public Vector3 BodySize = new(1.8f, 0.6f, 4.2f);

    public float Mass = 1200f;
    public float WheelRadius = 0.34f;
    public float WheelWidth = 0.26f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase = 2.65f;

    /// <summary>Distance between the left and right wheels, centre to centre.</summary>
    public float Track = 1.62f;

    public float SuspensionDistance = 0.2f;

    /// <summary>Give the car its synthesized engine sound.</summary>
    public bool EngineSound = true;
}
