using System.Reflection;
using System.Runtime.CompilerServices;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Platform;

public class SettingsRecordTests
{
    /// <summary>
    /// Instantiate copies a plain settings class deeply only when it is an <see cref="ISettingsRecord"/> (the
    /// marker also keeps its fields in the trimmed build). One marked [Serializable] alone would be shared
    /// between a template and its copies.
    /// </summary>
    [Fact]
    public void Every_serializable_settings_type_of_the_game_is_a_settings_record()
    {
        var assemblies = new[] { typeof(Component).Assembly, typeof(GameStatics).Assembly, typeof(GameScenes).Assembly };
        var unmarked = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => t.IsDefined(typeof(SerializableAttribute), false) && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)
                        && !t.IsEnum && !typeof(Delegate).IsAssignableFrom(t) && !typeof(Exception).IsAssignableFrom(t)
                        && !typeof(ISettingsRecord).IsAssignableFrom(t))
            .Select(t => t.FullName)
            .ToArray();
        Assert.True(unmarked.Length == 0, "[Serializable] but not ISettingsRecord: " + string.Join(", ", unmarked));
    }
}
