/*
 * Presses F9 on a headless host and checks which picture paths are asked for and what note the
 * player sees. Each test instance has its own folder name under the temp directory, which is not
 * created here because some tests depend on its absence. The headless platform only records the
 * paths, so a test that needs a saved picture writes the file itself. The note comes one frame
 * after the capture, once it can be seen whether the file exists. The last tests call
 * ScreenshotFiles directly.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Ambient;

namespace Boulevard.Game.Tests.Ambient;

public sealed class TakeScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "boulevard-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Many tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (HeadlessHost Host, TakeScreenshot Shots) Build(string? pictures = null)
    {
        var host = HeadlessHost.ForTests();
        // Only null is replaced by the test's folder, so the unusable values of one theory reach
        // the platform as they are. The folder is set before the component is created.
        host.HeadlessPlatform.PicturesFolder = pictures ?? folder;
        TakeScreenshot shots = host.CreateObject("Screenshots").Add<TakeScreenshot>();
        host.Step();
        return (host, shots);
    }

    /// <summary>A press of F9, and the frame it is let go in.</summary>
    private static void F9(HeadlessHost host)
    {
        host.Script.Tap(Key.F9);
        host.Step();
        // The second step releases the key, so a following F9 counts as a new press. It is also
        // the frame in which the note appears.
        host.Step();
    }

    [Fact]
    public void F9TakesTheNextFreeNumberAndTheCounterGoesOnFromThere()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "screenshot1.png"), "");
        File.WriteAllText(Path.Combine(folder, "screenshot2.png"), "");
        var (host, shots) = Build();

        F9(host);
        F9(host);
        host.RunFrames(3);

        // Number 3 is the first name free on disk. Nothing writes screenshot3.png, so the 4 after
        // it can only come from the counter.
        Assert.Equal([Path.Combine(folder, "screenshot3.png"), Path.Combine(folder, "screenshot4.png")], host.HeadlessPlatform.Captures);
        Assert.Equal(4, shots.screenshotCount);
    }

    [Fact]
    public void NamesTakenByAFolderOrALinkPointingNowhereAreSkipped()
    {
        // A folder holds the name as firmly as a file does, yet File.Exists returns false for it,
        // so a check for files alone would choose number 1.
        Directory.CreateDirectory(Path.Combine(folder, "screenshot1.png"));
        File.CreateSymbolicLink(Path.Combine(folder, "screenshot2.png"), Path.Combine(Path.GetTempPath(), "nowhere-" + Guid.NewGuid().ToString("N")));
        var (host, _) = Build();

        F9(host);
        Assert.Equal([Path.Combine(folder, "screenshot3.png")], host.HeadlessPlatform.Captures);
    }

    [Fact]
    public void TheFolderIsMadeOnTheFirstShotAndTheNoteSaysWhereThePictureWentFromTheNextFrame()
    {
        var (host, shots) = Build();
        Assert.False(Directory.Exists(folder));

        // The F9 helper is not used because its second step would run past the moment under test,
        // when the capture has been asked for but no note is shown yet.
        host.Script.Tap(Key.F9);
        host.Step();
        Assert.True(Directory.Exists(folder));
        string path = Assert.Single(host.HeadlessPlatform.Captures);
        Assert.Null(shots.Note);
        Assert.Empty(host.Gui.Commands);

        // What the desktop does once the frame is drawn.
        File.WriteAllText(path, "png");
        host.Step();
        Assert.Equal("Screenshot saved to " + path, shots.Note);
        Assert.Contains(host.Gui.Commands, c => c.Text == shots.Note);

        host.RunSeconds(TakeScreenshot.NoteSeconds + 0.1);
        Assert.Null(shots.Note);
        Assert.Empty(host.Gui.Commands);
    }

    [Fact]
    public void APictureThatWasNotWrittenIsNotReportedAsSaved()
    {
        var (host, shots) = Build();
        // No file is written here, so in the frame after the capture the path is still missing and
        // the note must report a failure.
        F9(host);
        Assert.StartsWith("The screenshot could not be saved", shots.Note);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/pictures")]
    public void WithoutAUsablePicturesFolderNothingIsCaptured(string pictures)
    {
        var (host, shots) = Build(pictures);
        F9(host);
        Assert.Empty(host.HeadlessPlatform.Captures);
        Assert.StartsWith("No screenshot", shots.Note);
        // A relative path would be resolved against the working directory of the test run, so this
        // checks that no folder was made there.
        Assert.False(Directory.Exists(pictures) && pictures != "");
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsSaidSoAndNothingIsCaptured()
    {
        // A file with the folder's name makes creating the directory fail.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            var (host, shots) = Build();
            F9(host);
            Assert.Empty(host.HeadlessPlatform.Captures);
            Assert.Equal("No screenshot: the folder " + folder + " could not be made", shots.Note);
            Assert.Single(host.Captured.Errors);
        }
        finally
        {
            // Dispose removes only a directory, so the file has to be deleted here, even when an
            // assertion fails.
            File.Delete(folder);
        }
    }

    [Theory]
    [InlineData("screenshot7.png", true)]
    [InlineData("../screenshot7.png", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("sub/screenshot7.png", false)]
    [InlineData("sub\\screenshot7.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:screenshot7.png", false)]
    [InlineData("shot\0.png", false)]
    [InlineData(" screenshot7.png", false)]
    [InlineData("", false)]
    public void OnlyABareFileNameIsPlacedAndAlwaysInsideTheFolder(string name, bool accepted)
    {
        // Names with either kind of slash, a drive prefix, dots alone, a null character or a
        // leading space must give null, with the same answers expected on any system the tests run
        // on.
        string? path = ScreenshotFiles.PathInside(folder, name);
        if (accepted)
        {
            Assert.Equal(Path.Combine(folder, name), path);
        }
        else
        {
            Assert.Null(path);
        }
    }

    [Fact]
    public void NumberedNamesAreWrittenWithPlainDigits()
    {
        Assert.Equal("screenshot12.png", ScreenshotFiles.NameFor(12));
        // The name is good here, but the folder is relative, and that alone is enough for null.
        Assert.Null(ScreenshotFiles.PathInside("pictures", "screenshot1.png"));
    }
}
