using Shahrah.Engine;
using Shahrah.Game.World;

namespace Shahrah.Game.Race;

/// <summary>Marks the next checkpoint of the race in play on the minimap. Sits after the minimap, which clears its markers first.</summary>
public sealed class RaceMinimapMarker : Behaviour
{
    public RaceStarter? Director;
    public MapGraphic? Map;
    public Color MarkerColor = new(1f, 0.35f, 0.2f);

    protected override void LateUpdate()
    {
        var next = Director?.CurrentTrack?.NextCheckpoint;
        if (Map is null || next is null) return;
        Map.Markers.Add(new MapGraphic.Marker(Minimap.ToMap(next.Transform.Position), 16f, MarkerColor, MapGraphic.MarkerShape.Square));
    }
}
