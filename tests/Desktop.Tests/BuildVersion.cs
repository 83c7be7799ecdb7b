using System.Xml.Linq;

namespace Desktop.Tests;

/// <summary>The version the repository's build properties declare (the one source of the game's version).</summary>
public static class BuildVersion
{
    public static string Declared { get; } = Read();

    private static string Read()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
                return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new FileNotFoundException("Directory.Build.props not found above the test folder");
    }
}
