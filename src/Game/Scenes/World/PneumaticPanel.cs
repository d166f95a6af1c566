using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// The pneumatic suspension's panel at the left of the HUD: a slider for each wheel and one for each axle. It
/// shows itself only for a car that owns the pneumatic suspension. Object names are what scripts click.
/// </summary>
internal static class PneumaticPanel
{
    private const float Width = 250, Row = 46, Top = 44;
    public const float MinTravel = 0.08f, MaxTravel = 0.4f;

    public static PentimatiSetter Build(Transform hud, Color backdrop)
    {
        var rows = new (string Name, string Caption, PentimatiCorner Corner)[]
        {
            ("Front Axle", "جلو", PentimatiCorner.Front),
            ("Rear Axle", "عقب", PentimatiCorner.Rear),
            ("Front Left", "جلو چپ", PentimatiCorner.FrontLeft),
            ("Front Right", "جلو راست", PentimatiCorner.FrontRight),
            ("Rear Left", "عقب چپ", PentimatiCorner.RearLeft),
            ("Rear Right", "عقب راست", PentimatiCorner.RearRight),
        };
        var panel = Widgets.Panel(hud, "Pneumatic Panel", TopLeft(GameStyle.Space.Screen, 90, Width, Top + rows.Length * Row + 8), backdrop,
            GameStyle.Corner.Large);
        var p = panel.Transform;
        Widgets.RightLabel(p, "Pneumatic Title", "تعلیق بادی", TopRight(14, 8, Width - 28, 30), GameStyle.Font.Text, bold: true);
        var setter = panel.GameObject.AddComponent<PentimatiSetter>();
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            float top = Top + i * Row;
            Widgets.RightLabel(p, r.Name + " Label", r.Caption, TopRight(14, top, 80, Row - 6), GameStyle.Font.Small, GameStyle.SoftText);
            var slider = Widgets.Slider(p, r.Name + " Slider", MinTravel, MaxTravel, MinTravel, TopRight(96, top + 2, Width - 110, Row - 10));
            slider.Direction = SliderDirection.RightToLeft;
            // The arrows drive the car: the sliders take the pointer only.
            slider.Navigable = false;
            slider.GameObject.AddComponent<PentimatiSlider>().Corner = r.Corner;
            slider.OnValueChanged.AddPersistentListener(r.Corner switch
            {
                PentimatiCorner.Front => setter.SetFront,
                PentimatiCorner.Rear => setter.SetRear,
                PentimatiCorner.FrontLeft => setter.SetFL,
                PentimatiCorner.FrontRight => setter.SetFR,
                PentimatiCorner.RearLeft => setter.SetRL,
                _ => setter.SetRR,
            });
        }
        return setter;
    }
}
