/*
 * Checks that screenshots' folder choice uses an absolute pictures path first, then Pictures under
 * an absolute home, and gives an empty string when neither is absolute.
 */
using Boulevard.Desktop.Backends;

namespace Boulevard.Desktop.Tests;

public sealed class UserPicturesTests
{
    [Theory]
    [InlineData("/home/ann/Bilder", "/home/ann", "/home/ann/Bilder/Boulevard")]
    [InlineData("", "/home/ann", "/home/ann/Pictures/Boulevard")]
    [InlineData(null, "/home/ann", "/home/ann/Pictures/Boulevard")]
    [InlineData("Pictures", "/home/ann", "/home/ann/Pictures/Boulevard")]
    [InlineData("", "", "")]
    [InlineData(null, "relative", "")]
    public void TheGamesFolderIsInsideThePicturesFolderOrTheHomesPictures(string? pictures, string? home, string expected)
    {
        Assert.Equal(expected, UserPictures.GameFolder(pictures, home));
    }
}
