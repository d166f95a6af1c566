/*
 * Tests how the desktop notifier is found and how its command line is built, without starting a
 * process. Titles and texts come from notifications, so they must reach the program unchanged, as
 * plain arguments.
 */
using Shahrah.Plugins.Notifications;

namespace Shahrah.Plugins.Tests.Notifications;

public sealed class NotifySendPosterTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("shahrah-notify-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void Title_and_text_are_single_arguments_after_the_options()
    {
        var notification = new ScheduledNotification
        {
            Notification = new LocalNotification { Title = "--icon=/etc/passwd", Text = "$(rm -rf ~); `x` \"q\" 'y'" },
        };

        var start = NotifySendPoster.StartInfo("/usr/bin/notify-send", notification);

        Assert.False(start.UseShellExecute);
        Assert.Equal("/usr/bin/notify-send", start.FileName);
        // Everything after "--" is taken as plain text, so the title is not read as an option.
        // Arguments must stay empty, as .NET refuses to start a process with both forms set.
        Assert.Equal(["--app-name=Shahrah", "--", "--icon=/etc/passwd", "$(rm -rf ~); `x` \"q\" 'y'"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void The_notifier_is_looked_for_on_absolute_path_entries_only()
    {
        if (OperatingSystem.IsWindows()) return;
        var empty = Directory.CreateDirectory(Path.Combine(directory, "empty")).FullName;
        var bin = Directory.CreateDirectory(Path.Combine(directory, "bin")).FullName;
        File.WriteAllText(Path.Combine(bin, NotifySendPoster.ProgramName), "");
        // Names the very directory that holds the program, so a null result comes from the path
        // being relative and not from a missing file.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, bin);
        char s = Path.PathSeparator;

        Assert.Null(NotifySendPoster.FindOnPath(empty));
        Assert.Null(NotifySendPoster.FindOnPath(relative));
        Assert.Null(NotifySendPoster.FindOnPath(""));
        // The search goes past the relative and the empty entry and still finds the program in the
        // last one.
        Assert.NotNull(NotifySendPoster.FindOnPath($"{relative}{s}{empty}{s}{bin}"));
    }
}
