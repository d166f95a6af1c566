using Shahrah.Engine;

namespace Shahrah.Game.World;

public sealed partial class TimeOfDay
{
    /// <summary>One lighting preset.</summary>
    [Serializable]
    public sealed class State
    {
        public string Name = "";
        public Material? SkyboxMaterial;
        public Texture2D? CustomReflecton;
        public Color EnvoromentColor;
        public Color FogColor;
        public Color DirectionLightColor;

        /// <summary>0 in daylight, 1 at full night: how brightly lamps and windows glow.</summary>
        public float NightAmount;
    }
}
