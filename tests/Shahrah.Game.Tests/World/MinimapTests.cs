using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.World;

namespace Shahrah.Game.Tests.World;

/// <summary>The minimap shows the world as the driver sees it: north up, east to the right, the arrow along the car.</summary>
public sealed class MinimapTests
{
    private static readonly Rect Screen = new(100, 50, 200, 200);

    [Theory]
    [InlineData(0f, 0f, -1f)]     // facing +Z: up the screen
    [InlineData(90f, 1f, 0f)]     // facing +X: to the right
    [InlineData(180f, 0f, 1f)]
    [InlineData(-90f, -1f, 0f)]
    public void The_players_arrow_points_where_the_car_faces(float yaw, float screenX, float screenY)
    {
        float heading = Minimap.HeadingOf(MathUtil.Euler(0, yaw, 0));
        var centre = Screen.Center;
        var (tip, left, right) = MapGraphic.ArrowCorners(centre, 20, heading);
        var pointing = Vector2.Normalize(tip - centre);
        Assert.True(Vector2.Distance(pointing, new Vector2(screenX, screenY)) < 1e-3f, $"the arrow points {pointing}");
        Assert.True(Vector2.Distance((left + right) / 2, centre) > 1f, "the arrow has no tail");
        // The car's right-hand side (the world's +X when it faces +Z) is to the right of the arrow's tip.
        var carRight = Minimap.ToMap(Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, yaw, 0)));
        var onScreen = new Vector2(carRight.X, -carRight.Y);
        Assert.True(Vector2.Dot(Vector2.Normalize(right - left), onScreen) > 0.99f);
    }

    [Fact]
    public void A_map_point_lands_by_the_centre_the_scale_and_the_pixels_per_unit()
    {
        var map = new MapGraphic { Center = new Vector2(500, -200), Scale = 0.5f };
        Assert.Equal(Screen.Center, map.ToScreen(new Vector2(500, -200), Screen, 2f));
        // 40 m east and 20 m north at 0.5 units a metre and 2 pixels a unit.
        Assert.Equal(Screen.Center + new Vector2(40, -20), map.ToScreen(new Vector2(540, -180), Screen, 2f));
        Assert.Equal(Minimap.ToMap(new Vector3(540, 7, -180)), new Vector2(540, -180));
    }
}
