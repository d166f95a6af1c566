using Shahrah.Engine;

namespace Shahrah.Game.Scenes.Logo;

/// <summary>Gives a graphic the opacity of another, so a logo's caption fades with the logo.</summary>
public sealed class FollowOpacity : Behaviour
{
    public Graphic? Source;
    public Graphic? Target;

    protected override void LateUpdate()
    {
        if (Source is null || Target is null) return;
        Target.Color = Target.Color.WithAlpha(Source.Color.A);
    }
}
