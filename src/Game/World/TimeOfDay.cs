using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>
/// The world's lighting preset (the game state calls it the weather): sky, reflection, ambient, fog and sun
/// colours, and how far into the night the street lamps and windows are.
/// </summary>
public sealed partial class TimeOfDay : Behaviour
{
    public State[] States = [];
    public Light? DirectionLight;
    public int Debugindex;

    /// <summary>Raised with each applied preset's night amount (0 day .. 1 night); the map's lights listen.</summary>
    public GameEvent<float> NightAmountChanged = new();

    /// <summary>The preset applied last; -1 before the first.</summary>
    public int AppliedIndex { get; private set; } = -1;

    protected override void Start()
    {
        int stored = CGData.Data.Wheater;
        if (stored < 0 || stored >= States.Length)
        {
            // An old or damaged save: the lighting is cosmetic, so fall back rather than leave the world unlit.
            Log.Warning($"Stored lighting preset {stored} is not one of the {States.Length} presets; using preset 0");
            stored = 0;
            CGData.Data.Wheater = stored;
        }
        ChangeState(stored);
    }

    public void ChangeState(int index)
    {
        var state = States[index];
        var settings = RenderSettings.Current;
        settings.Skybox = state.SkyboxMaterial;
        settings.ReflectionTexture = state.CustomReflecton;
        settings.AmbientEquatorColor = state.EnvoromentColor;
        settings.AmbientGroundColor = state.EnvoromentColor;
        settings.AmbientSkyColor = state.EnvoromentColor;
        settings.FogColor = state.FogColor;
        if (DirectionLight is not null) DirectionLight.Color = state.DirectionLightColor;
        AppliedIndex = index;
        NightAmountChanged.Invoke(state.NightAmount);
    }

    public void Test() => ChangeState(Debugindex);
}
