namespace Shahrah.Game.State;

/// <summary>
/// Everything the game remembers about one car. Field names and their order are the member names and order
/// of the car's save file, so they must not be renamed or reordered. A new record is empty: no defaults.
/// </summary>
[Serializable]
public class CarData
{
    public string? Name;
    public int SpoilerIndex;
    public int WheelIndex;
    public float FrontWheelSus;
    public float RearWheelSus;
    public float FrontWheelCamber;
    public float RearWheelCamber;
    public int Cartextureindex;
    public float BodySmoothness;
    public Color? BodyColor;
    public Color? HeadLightColor;
    public Color? SpoilerColor;
    public Color? WheelColor;
    public Color? Windowolor;
    public bool UseNOS;
    public bool UseTurbo;
    public bool UseExhausts;
    public float[]? GearBox;
    public float[]? EngineTorqueRPM;
    public float[]? EngineTorque;
    public int CurrentGearBox;
    public int CurrentEngineTorque;
    public string? PlaquesText;
    public bool[]? BoughtSpoilers;
    public bool[]? BoughtWheels;
    public bool[]? BoughtTexture;
    public bool Pentiumatic;
    public bool DefaultSpoiler;
    public bool DefaultWheel;
    public bool CarBought;
    public int CarPrice;

    /// <summary>A field-by-field copy that shares its strings, colours and arrays with this record.</summary>
    public CarData Clone() => (CarData)MemberwiseClone();

    /// <summary>A paint or light colour, components in the engine's scale where 1 is full intensity.</summary>
    [Serializable]
    public class Color
    {
        public float R;
        public float G;
        public float B;
        public float A;

        public Color()
        {
        }

        public Color(float r, float g, float b, float a)
        {
            R = r;
            G = g;
            B = b;
            A = a;
        }

        public Shahrah.Engine.Color GetColor() => new(R, G, B, A);
    }
}
