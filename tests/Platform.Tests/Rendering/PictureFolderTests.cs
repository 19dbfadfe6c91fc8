/*
 * Checks the search order for the folder that receives screenshots, and the name given to a new
 * file. Each test works in its own temporary home and passes the environment lookup, home and data
 * folder to Resolve, so the real user's settings play no part. The order is environment variable,
 * the desktop's user-dirs file, Pictures in home, then the data folder.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class PictureFolderTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "home-" + Guid.NewGuid().ToString("N"));
    private readonly string data;

    public PictureFolderTests()
    {
        // Only home is created. The data folder does not exist, so the fallback test also shows
        // that its path is returned regardless.
        Directory.CreateDirectory(home);
        data = Path.Combine(home, ".local", "share");
    }

    public void Dispose() => Directory.Delete(home, true);

    private string Dir(string rel)
    {
        string d = Path.Combine(home, rel);
        Directory.CreateDirectory(d);
        return d;
    }

    private void UserDirs(string value)
    {
        Dir(".config");
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), $"# written by the desktop\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"{value}\"\n");
    }

    [Fact]
    public void TheEnvironmentWinsWhenItsFolderExists()
    {
        string shots = Dir("Shots");
        Dir("Pictures");
        Assert.Equal(shots, PictureFolder.Resolve(n => n == "XDG_PICTURES_DIR" ? shots : null, home, data));
    }

    [Fact]
    public void TheDesktopsUserDirsFileIsReadWithHomeFilledIn()
    {
        string bilder = Dir("Bilder");
        Dir("Pictures");
        UserDirs("$HOME/Bilder");
        Assert.Equal(bilder, PictureFolder.Resolve(_ => null, home, data));
    }

    [Fact]
    public void PicturesInHomeComesNext()
    {
        string pics = Dir("Pictures");
        UserDirs("$HOME/Missing");
        // Both earlier sources answer but are passed over: the variable holds a relative path and
        // the file names a missing folder.
        Assert.Equal(pics, PictureFolder.Resolve(n => n == "XDG_PICTURES_DIR" ? "relative/path" : null, home, data));
    }

    [Fact]
    public void WithoutAPicturesFolderTheDataFolderIsUsed() =>
        Assert.Equal(Path.Combine(data, "GameCollection", "screenshots"), PictureFolder.Resolve(_ => null, home, data));

    [Fact]
    public void FileNamesCarryTheTimeToTheMillisecond() =>
        Assert.Equal(Path.Combine("x", "GameCollection-20261223-094501-007.png"), PictureFolder.NewFile("x", new DateTime(2026, 12, 23, 9, 45, 1, 7)));
}
