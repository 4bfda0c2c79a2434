/*
 * Checks how PicturesFolder picks the screenshot folder from the environment and the text of
 * user-dirs.dirs. Resolve takes two functions, one looking up a variable and one reading the file,
 * so the table cases run without touching the real environment or disk. FromUserDirs is tried
 * alone with generated text, and ReadUserDirs, the real reader, is tried with a folder in the
 * file's place.
 */
using CsCheck;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Tests.Engine.Platform.Storage;

/// <summary>Screenshots go where the desktop keeps the player's pictures, found as its own tools find it.</summary>
public sealed class PicturesFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// A null file text stands for a file that gave nothing. An absolute variable beats the file, a
    /// relative one counts as unset, and a file without a usable line leads to the default. $HOME
    /// must end at a slash, so $HOMEWORK/x is not read as the home folder followed by more text.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases() => new()
    {
        // XDG_PICTURES_DIR, XDG_CONFIG_HOME, the user-dirs file, the folder expected
        { null, null, null, "/home/player/Pictures/Peekshot" },
        { "/data/shots", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/data/shots/Peekshot" },
        { "relative/shots", null, null, "/home/player/Pictures/Peekshot" },
        { null, null, "# written by the desktop\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/player/Bilder/Peekshot" },
        { null, null, "XDG_PICTURES_DIR=\"/srv/pictures\"", "/srv/pictures/Peekshot" },
        { null, "/etc/player", "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "/home/player/Fotos/Peekshot" },
        // $HOME alone switches the folder off; a line of another shape is not a setting.
        { null, null, "XDG_PICTURES_DIR=\"$HOME\"", "/home/player/Pictures/Peekshot" },
        { null, null, "XDG_PICTURES_DIR=$HOME/Unquoted", "/home/player/Pictures/Peekshot" },
        { null, null, "XDG_PICTURES_DIR=\"relative\"", "/home/player/Pictures/Peekshot" },
        { null, null, "XDG_PICTURES_DIR=\"$HOMEWORK/x\"", "/home/player/Pictures/Peekshot" },
        { null, null, "XDG_PICTURES_DIR=\"a\"b\"", "/home/player/Pictures/Peekshot" },
        { null, null, "XDG_PICTURES_DIRX=\"/x\"", "/home/player/Pictures/Peekshot" },
        // Windows line ends, and the last setting wins as when the shell reads the file.
        { null, null, "XDG_PICTURES_DIR=\"/first\"\r\nXDG_PICTURES_DIR=\"$HOME/Second\"\r\n", "/home/player/Second/Peekshot" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_follows_the_environment_then_the_user_dirs_file_then_the_default(string? pictures, string? configHome, string? userDirs, string expected)
    {
        // Records each path the reader is asked for, so the place and the number of reads can be
        // checked as well as the result.
        var asked = new List<string>();
        string folder = PicturesFolder.Resolve(
            name => name switch { "HOME" => Home, "XDG_PICTURES_DIR" => pictures, "XDG_CONFIG_HOME" => configHome, _ => null },
            path =>
            {
                asked.Add(path);
                return userDirs;
            });

        Assert.Equal(expected, folder);
        // A case settled by the variable may leave the file unread, so an empty list passes.
        // Otherwise there must be exactly one read. The + binds before the ??, so the fallback is
        // /home/player/.config, while a configHome of /etc/player gives
        // /etc/player/user-dirs.dirs.
        if (asked.Count > 0) Assert.Equal(Path.Combine(configHome ?? Home + "/.config", "user-dirs.dirs"), Assert.Single(asked));
    }

    [Fact]
    public void Any_text_in_the_user_dirs_file_gives_no_folder_or_an_absolute_one()
    {
        // Purely random text would hardly ever form a setting, so two of the three generators wrap
        // it in a proper line, one of them after $HOME. The random part may itself contain quotes
        // or line breaks.
        var lines = Gen.OneOf(
            Gen.String,
            Gen.String.Select(s => "XDG_PICTURES_DIR=\"" + s + "\""),
            Gen.String.Select(s => "XDG_PICTURES_DIR=\"$HOME" + s + "\""));
        // Joins up to six lines, and no lines at all gives an empty text. The message carries both
        // folder and text, since a generated failure cannot be understood without its input.
        lines.Array[0, 6].Select(a => string.Join('\n', a)).Sample(text =>
        {
            string? folder = PicturesFolder.FromUserDirs(text, Home);
            Assert.True(folder is null || Path.IsPathRooted(folder), $"'{folder}' from '{text}'");
        });
    }

    [Fact]
    public void A_user_dirs_file_that_is_not_a_regular_file_is_passed_over_without_waiting()
    {
        string config = Path.Combine(Path.GetTempPath(), "peekshot-pictures-" + Guid.NewGuid().ToString("N"));
        // Creates user-dirs.dirs as a folder: the path exists but cannot be read as text, and
        // Resolve must still arrive at the default.
        Directory.CreateDirectory(Path.Combine(config, "user-dirs.dirs"));
        try
        {
            string folder = PicturesFolder.Resolve(
                name => name switch { "HOME" => Home, "XDG_CONFIG_HOME" => config, _ => null },
                PicturesFolder.ReadUserDirs);
            Assert.Equal("/home/player/Pictures/Peekshot", folder);
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }
}
