using Shahrah.Desktop.Hosting;
using Shahrah.Engine;

namespace Shahrah.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Theory]
    // No remembered size: the default where it fits, else nine tenths of the display along the side too long.
    [InlineData(0, 0, false, 0, 0, 1920, 1080, 1280, 720, false)]
    [InlineData(0, 0, false, 0, 0, 800, 600, 720, 540, false)]
    [InlineData(0, 0, false, 0, 0, 640, 480, 640, 432, false)]
    [InlineData(0, 0, false, 0, 0, 1024, 768, 921, 720, false)]
    [InlineData(0, 0, false, 0, 0, 1280, 720, 1280, 720, false)]
    [InlineData(0, 0, false, 0, 0, 1280, 1024, 1280, 720, false)]
    // The size and full-screen state the window was left with, fitted to today's display.
    [InlineData(1600, 900, true, 0, 0, 1920, 1080, 1600, 900, true)]
    [InlineData(1600, 900, false, 0, 0, 1280, 1024, 1152, 900, false)]
    [InlineData(1600, 900, true, 0, 0, 1024, 768, 921, 691, true)]
    [InlineData(300, 200, false, 0, 0, 1920, 1080, 640, 360, false)]
    // Asked for on the command line: as asked, no larger than the display, windowed.
    [InlineData(1600, 900, true, 2560, 1080, 2560, 1080, 2560, 1080, false)]
    [InlineData(0, 0, false, 2560, 1080, 1920, 1080, 1920, 1080, false)]
    public void The_window_opens_at_a_size_that_fits_the_display(int rw, int rh, bool rFull, int aw, int ah, int dw, int dh,
        int width, int height, bool fullScreen)
    {
        var remembered = rw > 0 ? new WindowPlacement(rw, rh, rFull) : null;
        (int, int)? asked = aw > 0 ? (aw, ah) : null;
        Assert.Equal(new WindowPlacement(width, height, fullScreen), WindowPlacement.Choose(remembered, asked, (dw, dh)));
    }

    [Fact]
    public void The_placement_is_remembered_in_the_data_folder_and_a_damaged_file_is_ignored()
    {
        var dir = runner.DataDirectory;
        Assert.Null(WindowPlacement.Load(dir));
        new WindowPlacement(1500, 800, true).Save(dir);
        Assert.Equal(new WindowPlacement(1500, 800, true), WindowPlacement.Load(dir));

        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), "{\"Width\":");
        Assert.Null(WindowPlacement.Load(dir));
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), "{\"Width\":-5,\"Height\":10,\"FullScreen\":false}");
        Assert.Null(WindowPlacement.Load(dir));
    }
}
