using System.Numerics;
using Shahrah.Desktop.Hosting;
using Shahrah.Engine;
using Shahrah.Game.Scenes;
using Shahrah.Game.State;

namespace Shahrah.Desktop.Tests;

/// <summary>Where a widget of a scene lies in a window of a given size, from the scene's own layout built without a window.</summary>
public static class HeadlessLayout
{
    public static Rect WidgetRect(string scene, string widget, int width = 1280, int height = 720)
    {
        // Window tests run beside the in-process ones, which use the engine's one runtime too.
        WindowTestFramework.InProcessEngine.Wait();
        try
        {
            using var runner = new HeadlessRunner();
            SceneCatalog.RegisterAll(runner.Runtime);
            runner.LoadScene(scene);
            runner.Step(2);
            Assert.True(WidgetLocator.TryLocate(UISystem.For(runner.Runtime), new Vector2(width, height), widget, out _, out _, out var shown),
                $"{scene} has no widget '{widget}'");
            return shown;
        }
        finally
        {
            CGData.Data = new CGSubData();
            WindowTestFramework.InProcessEngine.Release();
        }
    }
}
