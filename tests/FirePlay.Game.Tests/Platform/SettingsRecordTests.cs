using System.Reflection;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Platform;

public class SettingsRecordTests
{
    /// <summary>
    /// Instantiate copies a plain settings class held in a component's field deeply only when it is an
    /// <see cref="ISettingsRecord"/> (the marker also keeps its fields in the trimmed build). One marked
    /// [Serializable] alone would be shared between a template and its copies.
    /// </summary>
    [Fact]
    public void Every_serializable_class_a_component_holds_is_a_settings_record()
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        static Type Element(Type t) =>
            t.IsArray ? t.GetElementType()! : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : t;
        static bool Plain(Type t) => t.IsDefined(typeof(SerializableAttribute), false) && !t.IsPrimitive && !t.IsEnum
                                     && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
        var assemblies = new[] { typeof(Component).Assembly, typeof(GameStatics).Assembly, typeof(GameScenes).Assembly };
        // From the components' fields into the plain classes they hold, and the ones those hold.
        var held = new Queue<(string where, Type type)>(assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(Fields).Select(f => ($"{t.Name}.{f.Name}", Element(f.FieldType)))));
        var seen = new HashSet<Type>();
        var unmarked = new List<string>();
        while (held.TryDequeue(out var h))
        {
            if (!Plain(h.type) || !seen.Add(h.type)) continue;
            if (!typeof(ISettingsRecord).IsAssignableFrom(h.type)) unmarked.Add($"{h.where} ({h.type.Name})");
            foreach (var f in h.type.GetFields(Fields)) held.Enqueue(($"{h.type.Name}.{f.Name}", Element(f.FieldType)));
        }
        Assert.True(unmarked.Count == 0, "[Serializable] but not ISettingsRecord: " + string.Join(", ", unmarked));
    }
}
