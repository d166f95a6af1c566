/*
 * Tests the garage's orbit camera through virtual mouse axes and controlled frame times. The
 * constructor places an origin, a separate viewpoint and the camera in one scene, then runs a
 * frame. From there the tests tell two things apart: the pivot, which takes the orbit's angles
 * directly, and the camera, which glides towards the pivot or towards a special view.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Garage;

namespace Shahrah.Game.Tests.Garage;

public sealed class GarageCameraTests : IDisposable
{
    private readonly HeadlessRunner runner = new(frameTime: 1f / 60f);
    private GarageCamera orbit = null!;
    private Transform origin = null!, view = null!;

    public GarageCameraTests()
    {
        runner.LoadScene("Garage camera", _ =>
        {
            origin = new GameObject("Origin").Transform;
            origin.Position = new Vector3(1, 0.5f, 2);
            view = new GameObject("View").Transform;
            view.Position = new Vector3(4, 2, -3);
            view.Rotation = MathUtil.Euler(10, 200, 0);
            var camera = new GameObject("Camera");
            orbit = camera.AddComponent<GarageCamera>();
            orbit.CamOrigin = origin;
            orbit.camera = camera.Transform;
            orbit.Distance = 5;
            orbit.Clamp = new Vector2(5, 40);
            orbit.Smoothness = 4;
            orbit.Speed = 150;
        });
        runner.Step();
    }

    public void Dispose() => runner.Dispose();

    /// <summary>
    /// Read afresh on each use, since the orbit's t may still be null until the scene has run.
    /// </summary>
    private Transform Pivot => orbit.t!.Transform;

    /// <summary>
    /// Ten seconds of dragging would carry the pitch far beyond the clamp of 5 to 40 degrees either
    /// way. The axis is the drag negated, so a positive dragUp raises the pitch.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(-40f, 5f)]
    public void The_pitch_stays_within_the_clamp_however_long_the_drag(float dragUp, float pitch)
    {
        runner.Input.SetVirtualAxis("Mouse Y", -dragUp);
        runner.StepSeconds(10);

        // Move_X is held in units of Speed, so 40 degrees is a stored value of 40 / 150, about
        // 0.267.
        Assert.Equal(pitch, orbit.Speed * orbit.Move_X, 3);
        AssertSameRotation(MathUtil.Euler(pitch, 0, 0), Pivot.Rotation);
    }

    [Fact]
    public void The_yaw_turns_without_limit_and_the_pivot_keeps_its_distance()
    {
        runner.Input.SetVirtualAxis("Mouse X", 3f);
        runner.StepSeconds(2);

        // More than two full turns, so the yaw is neither limited nor wrapped back to 0.
        Assert.True(orbit.Speed * orbit.Move_Y > 720f);
        Assert.Equal(orbit.Distance, Vector3.Distance(Pivot.Position, origin.Position), 3);
        AssertSameRotation(MathUtil.Euler(orbit.Speed * orbit.Move_X, orbit.Speed * orbit.Move_Y, 0), Pivot.Rotation);
    }

    [Fact]
    public void A_long_frame_puts_the_camera_on_its_target_without_overshooting()
    {
        // Smoothness 4 times half a second is 2; a blend by that factor without a cap at 1 would
        // shoot past the pivot. The comparison is exact because the camera must land on it.
        runner.StepOnce(0.5f);
        Assert.Equal(Pivot.Position, orbit.camera!.Position);

        orbit.SetSpecialView(view);
        runner.StepOnce(1f);
        Assert.Equal(view.Position, orbit.camera.Position);
        AssertSameRotation(view.Rotation, orbit.camera.Rotation);
    }

    [Fact]
    public void The_camera_glides_to_a_viewpoint_and_back_to_the_orbit_moved_meanwhile()
    {
        runner.Step(120);
        var orbitPlace = orbit.camera!.Position;
        orbit.SetSpecialView(view);
        view.Position += Vector3.UnitY; // copied when set, not followed

        runner.Step();
        // The view has since moved up by 1, so subtracting it gives the place the camera was sent
        // to.
        float first = Vector3.Distance(orbit.camera.Position, view.Position - Vector3.UnitY);
        Assert.True(first < Vector3.Distance(orbitPlace, view.Position - Vector3.UnitY));
        // Turns the orbit while the camera stays at the viewpoint, so going back must lead to the
        // pivot's new place. The axis is released before that, or the camera would chase a moving
        // target.
        runner.Input.SetVirtualAxis("Mouse X", 2f);
        runner.StepSeconds(4);
        runner.Input.SetVirtualAxis("Mouse X", 0f);
        Assert.True(Vector3.Distance(view.Position - Vector3.UnitY, orbit.camera.Position) < 1e-3f);

        orbit.SetNormalView();
        runner.StepSeconds(4);
        Assert.True(Vector3.Distance(orbit.camera.Position, Pivot.Position) < 1e-3f);
        Assert.True(Vector3.Distance(orbitPlace, Pivot.Position) > 1f);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The threshold
    /// allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} differs from {actual}");
}
