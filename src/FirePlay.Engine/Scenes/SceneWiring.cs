using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FirePlay.Engine;

/// <summary>
/// A reference field a scene may leave unset: the component copes without it (a plain-colour fade with no
/// picture, a canvas without a camera draws as an overlay).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute;

/// <summary>
/// A reference field the component fills in itself while it runs (found at its first frame, the item it
/// holds, the copy it made): the scene never sets it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute;

/// <summary>One reference a scene left unset: the scene, the object's path, the component and its field.</summary>
public readonly record struct UnsetReference(string scene, string path, string component, string field)
{
    public override string ToString() => $"Scene \"{scene}\": {path} has {component}.{field} unset";
}

/// <summary>A reference-field value of a component, with its field name ("iceCubes[2]" for an element).</summary>
public readonly record struct WiredReference(string field, object? value, bool required);

/// <summary>
/// Checks a scene's wiring as it loads, so a reference the builder forgot is reported at once, naming the
/// object and the field, instead of as a null fault many frames later. Every public instance field of a
/// component whose type is a scene object, a component, a sprite, an audio clip, or an array or list of
/// those, must be set (a collection: not empty, no empty element) unless it is marked
/// <see cref="OptionalAttribute"/> or <see cref="RuntimeStateAttribute"/>. Templates the scene's components
/// point at are checked with them. The fields of each type are looked up once.
/// </summary>
public static class SceneWiring
{
    private sealed record FieldRule(FieldInfo field, bool required, bool collection);

    private static readonly Dictionary<Type, FieldRule[]> rules = new();

    /// <summary>Every unset required reference of the scene's objects and the templates they point at.</summary>
    public static IReadOnlyList<UnsetReference> Check(Scene scene)
    {
        var found = new List<UnsetReference>();
        var templates = new Queue<SceneObject>();
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var o in scene.AllObjects()) Check(scene.name, o, found, templates, seen);
        // Templates belong to no scene, so they are reached only through what points at them.
        while (templates.TryDequeue(out var template))
            foreach (var t in template.transform.SelfAndDescendants()) Check(scene.name, t.gameObject, found, templates, seen);
        return found;
    }

    private static void Check(string scene, SceneObject o, List<UnsetReference> found, Queue<SceneObject> templates, HashSet<SceneObject> seen)
    {
        if (!seen.Add(o)) return;
        foreach (var c in o.components)
        {
            if (c is Transform || c.isDestroyed) continue;
            foreach (var r in References(c))
            {
                if (r.required && IsUnset(r.value)) found.Add(new UnsetReference(scene, PathOf(o), c.GetType().Name, r.field));
                var target = r.value switch
                {
                    SceneObject so => so,
                    Component rc => rc.gameObject,
                    _ => null,
                };
                if (target is { isTemplate: true } && !seen.Contains(target.transform.root.gameObject))
                    templates.Enqueue(target.transform.root.gameObject);
            }
        }
    }

    private static bool IsUnset(object? value) => value switch
    {
        null => true,
        ICollection list => list.Count == 0,
        _ => false,
    };

    /// <summary>
    /// The component's reference fields and their values; a collection gives itself and then each element
    /// as "name[i]". Optional and run-time fields are included, marked not required.
    /// </summary>
    public static IEnumerable<WiredReference> References(Component component)
    {
        foreach (var rule in RulesOf(component.GetType()))
        {
            var value = rule.field.GetValue(component);
            yield return new WiredReference(rule.field.Name, value, rule.required);
            if (!rule.collection || value is not IList list) continue;
            for (var i = 0; i < list.Count; i++)
                yield return new WiredReference($"{rule.field.Name}[{i}]", list[i], rule.required);
        }
    }

    private static FieldRule[] RulesOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        lock (rules)
        {
            if (rules.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldRule>();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var collection = ElementOf(f.FieldType) is { } element && IsReference(element);
                if (!collection && !IsReference(f.FieldType)) continue;
                var required = !f.IsDefined(typeof(OptionalAttribute), true) && !f.IsDefined(typeof(RuntimeStateAttribute), true);
                list.Add(new FieldRule(f, required, collection));
            }
            return rules[type] = list.ToArray();
        }
    }

    private static bool IsReference(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Sprite) || t == typeof(AudioClip);

    private static Type? ElementOf(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
    }

    /// <summary>The object's names from its root down ("RoomCanvas/RoomScroll/Room/Fridge"); a template's root is marked.</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        var path = string.Join('/', names);
        return o.isTemplate ? "template " + path : path;
    }
}
