using System.Globalization;
using Shahrah.Engine;

namespace Shahrah.Game.Garage;

/// <summary>Shows the shown car's Persian name and where it stands in the list.</summary>
public sealed class CarTitleLabel : Behaviour
{
    public ModelViewer? modelViewer;
    public Label? Title;
    public Label? Position;

    /// <summary>The cars' display names by car index; a car without one shows its object's name.</summary>
    public string[] Titles = [];

    private GameObject? shown;

    protected override void Update()
    {
        if (modelViewer?.CurrentModel is null || modelViewer.CurrentModel == shown) return;
        shown = modelViewer.CurrentModel;
        int index = modelViewer.CurrentIndex;
        if (Title is not null) Title.Text = index < Titles.Length ? Titles[index] : modelViewer.CurrentModel.Name;
        if (Position is not null)
            Position.Text = string.Create(CultureInfo.InvariantCulture, $"خودروی {index + 1} از {modelViewer.Models.Length}");
    }
}
