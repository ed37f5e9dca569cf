using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FirePlay.Desktop;

/// <summary>The game's version, as Directory.Build.props gives it to every assembly and package.</summary>
internal static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>"FirePlay 0.9.0 (linux-x64, compiled ahead of time)": what a log or a bug report needs to name the build.</summary>
    public static string Describe()
    {
        var build = RuntimeFeature.IsDynamicCodeSupported ? $".NET {Environment.Version}" : "compiled ahead of time";
        return $"FirePlay {Number} ({RuntimeInformation.RuntimeIdentifier}, {build})";
    }
}
