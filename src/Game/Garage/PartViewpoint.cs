using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>While its page is open the garage camera looks from a viewpoint that shows the part the page sells.</summary>
public sealed class PartViewpoint : Behaviour
{
    public GarageCamera? Orbit;
    public Transform? View;

    protected override void OnEnable()
    {
        if (Orbit is not null && View is not null) Orbit.SetSpecialView(View);
    }

    protected override void OnDisable() => Orbit?.SetNormalView();
}
