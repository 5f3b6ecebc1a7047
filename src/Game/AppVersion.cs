using System.Reflection;

namespace Lotkeeper.Game;

/// <summary>
/// The game's version, one for both layers: <c>--version</c> prints it and the settings panel shows it, as the
/// packages and the players' README name it (the build's informational version, set for every project at once).
/// </summary>
public static class AppVersion
{
    /// <summary>The release number (<c>0.1.0</c>) without the source revision the build may append after a '+'.</summary>
    public static string Number { get; } = Read();

    /// <summary>The line <c>--version</c> prints: <c>Lotkeeper 0.1.0</c>.</summary>
    public static string Line => "Lotkeeper " + Number;

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
