using Peekshot.Desktop.Window;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Icons;

namespace Peekshot.Tests.Desktop.Packaging;

/// <summary>The launcher entry and the icon it names belong to the window the program opens.</summary>
public sealed class LauncherEntryTests
{
    [Fact]
    public void The_launcher_entry_starts_the_program_and_matches_its_window()
    {
        var entry = ReadEntry();
        // The window system names the window's class after its title; the launcher groups windows by that class.
        Assert.Equal(new WindowOptions().Title, entry["StartupWMClass"]);
        // The package's entry names the program by its absolute path (the install script writes its own path in).
        string exec = entry["Exec"].Split(' ')[0];
        Assert.Equal("/usr/bin/" + typeof(Peekshot.Desktop.Program).Assembly.GetName().Name, exec);
        Assert.Equal("peekshot", entry["Icon"]);
        Assert.Equal("false", entry["Terminal"]);
    }

    [Fact]
    public void The_metainfo_names_the_entry_and_has_a_release_entry_for_this_version()
    {
        var metainfo = System.Xml.Linq.XDocument.Load(RepositoryFile("com.tindermoss.peekshot.metainfo.xml")).Root!;
        string version = typeof(Peekshot.Desktop.Program).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;

        Assert.Equal("peekshot.desktop", metainfo.Element("launchable")!.Value);
        var releases = metainfo.Element("releases")!.Elements("release").Select(r => (string)r.Attribute("version")!).ToList();
        Assert.True(releases.Count > 0 && releases[0] == version, $"the newest release entry is {releases.FirstOrDefault()}, the program is {version}");
        Assert.Equal(new WindowOptions().Title, metainfo.Element("name")!.Value);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(128)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_with_the_red_sight_in_the_middle(int size)
    {
        var icon = AppIcon.Create(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Rounded corners are clear, so the desktop's background shows there.
        Assert.Equal(0, Pixel(icon, 0, 0).A);
        Assert.Equal(0, Pixel(icon, size - 1, size - 1).A);
        // Just inside the middle of the edges it is solid.
        int rim = (int)MathF.Ceiling(size * 0.05f);
        Assert.Equal(255, Pixel(icon, size / 2, rim).A);
        Assert.Equal(255, Pixel(icon, rim, size / 2).A);
        // The sight's dot sits at the crosshair's centre, 40% down.
        var dot = Pixel(icon, size / 2, (int)(size * 0.4f));
        Assert.True(dot.R > dot.G + 100 && dot.R > dot.B + 100, $"the sight's centre is {dot}");
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Texture2D texture, int x, int y)
    {
        int i = (y * texture.Width + x) * 4;
        return (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]);
    }

    private static Dictionary<string, string> ReadEntry()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(RepositoryFile("peekshot.desktop")))
        {
            int eq = line.IndexOf('=');
            if (eq > 0 && !line.StartsWith('#')) values.TryAdd(line[..eq], line[(eq + 1)..]);
        }
        return values;
    }

    private static string RepositoryFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "packaging", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{name} is not in the repository's packaging folder.");
    }
}
