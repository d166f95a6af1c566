/*
 * Checks that Camera.Main is worked out from the cameras that are running at that moment, by
 * depth. The test takes the candidates away one after another, once through the object and once
 * through the component, until null is left.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Fact]
    public void Main_is_the_running_camera_with_the_highest_depth()
    {
        Camera? low = null, high = null;
        runner.LoadScene("A", _ =>
        {
            low = new GameObject("low").AddComponent<Camera>();
            high = new GameObject("high").AddComponent<Camera>();
            high.Depth = 1;
        });
        Assert.Same(high, Camera.Main);
        high!.GameObject.SetActive(false);
        Assert.Same(low, Camera.Main);
        low!.Enabled = false;
        Assert.Null(Camera.Main);

        // Both cameras of scene A are switched off by now, so the new one has no rival whatever
        // its depth.
        runner.LoadScene("B", _ => new GameObject("other").AddComponent<Camera>());
        Assert.Equal("other", Camera.Main!.Name);
    }
}
