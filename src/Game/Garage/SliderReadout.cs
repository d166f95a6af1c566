using System.Globalization;
using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>Shows the value of the slider beside it, scaled and with its unit, so a setting can be read, not guessed.</summary>
public sealed class SliderReadout : Behaviour
{
    public Slider? Slider;
    public Label? Text;
    public float Scale = 1;
    public string Format = "0";
    public string Unit = "";

    protected override void Update()
    {
        if (Slider is null || Text is null) return;
        var text = (Slider.Value * Scale).ToString(Format, CultureInfo.InvariantCulture) + (Unit.Length > 0 ? " " + Unit : "");
        if (Text.Text != text) Text.Text = text;
    }
}
