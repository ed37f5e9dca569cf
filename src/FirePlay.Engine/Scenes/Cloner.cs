using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace FirePlay.Engine;

/// <summary>
/// Makes deep copies of object hierarchies for Instantiate. Every component is copied field by field;
/// references that point into the copied hierarchy are redirected to the copies, lists and arrays are
/// copied (never shared), plain settings records (<see cref="ISettingsRecord"/>) are copied deeply, and
/// assets (sprites, clips, other scenes' objects) stay shared. What it reaches by reflection is kept by the
/// annotations on <see cref="Component"/> and <see cref="ISettingsRecord"/>, so a trimmed build copies the same.
/// </summary>
internal static class Cloner
{
    private const string CloneSuffix = "(Clone)";

    internal static SceneObject Instantiate(SceneObject template, Transform? parent, bool worldSpace, (Vector3 p, Quaternion r)? placement)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.isDestroyed) throw new InvalidOperationException($"cannot copy destroyed object \"{template.name}\"");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var targetScene = parent?.gameObject.scene ?? GameLoop.CurrentOrNull?.Scenes.CreationScene;
        var copy = CopyTree(template, map);
        copy.name = template.name + CloneSuffix;
        foreach (var (original, clone) in map.ToArray())
            if (clone is Component c && original is not Transform)
            {
                RemapFields(c, map);
                c.ResetAfterCopy();
            }

        // Place the copy, then join the scene so the lifecycle runs once, with settings in place.
        if (placement is { } pr)
        {
            copy.transform.localPosition = pr.p;
            copy.transform.localRotation = pr.r;
        }
        else if (worldSpace)
        {
            copy.transform.localPosition = template.transform.position;
            copy.transform.localRotation = template.transform.rotation;
        }
        if (parent is not null)
        {
            copy.transform.SetParent(parent, worldPositionStays: placement is not null || worldSpace);
            // A copy placed at a world point keeps the template's own scale under its new parent.
            if (placement is not null) copy.transform.localScale = template.transform.localScale;
        }
        else if (targetScene is not null)
        {
            targetScene.AttachRoot(copy);
            Lifecycle.HierarchyChanged(copy, null, targetScene);
        }
        return copy;
    }

    /// <summary>The copy's component that corresponds to a component of the template.</summary>
    internal static Component Counterpart(Component original, SceneObject copyRoot)
    {
        var path = new Stack<int>();
        for (var t = original.transform; t != original.transform.root && t.parent is not null; t = t.parent)
            path.Push(t.GetSiblingIndex());
        var target = copyRoot.transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        var index = original.gameObject.components.IndexOf(original);
        return target.gameObject.components[index];
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.name, source.transform is RectTransform, scene: null)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.activeSelfFlag = source.activeSelfFlag;
        copy.transform.CopyLocalFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.components)
        {
            if (c is Transform || c.isDestroyed) continue;
            var cc = c.CloneShallow();
            cc.gameObject = copy;
            copy.components.Add(cc);
            copy.componentsVersion++;
            map[c] = cc;
        }
        foreach (var child in source.transform.children)
        {
            var childCopy = CopyTree(child.gameObject, map);
            copy.transform.AttachChildRaw(childCopy.transform);
        }
        return copy;
    }

    // ---- field remapping ----

    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.IsInitOnly || !fi.FieldType.IsValueType) list.Add(fi);
            f = list.Where(fi => NeedsWork(fi.FieldType)).ToArray();
            fieldCache[type] = f;
            return f;
        }
    }

    private static bool NeedsWork(Type t) => !(t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) ||
        t == typeof(Vector3) || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(decimal));

    private static void RemapFields(Component instance, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(instance.GetType()))
        {
            var value = f.GetValue(instance);
            if (value is null) continue;
            var replaced = CopyValue(value, map, depth: 0);
            if (!ReferenceEquals(replaced, value) || f.FieldType.IsValueType) f.SetValue(instance, replaced);
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map, int depth)
    {
        if (value is null || depth > 16) return value;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case EngineObject:
                return value; // outside the copied hierarchy: keep the reference
            case string:
                return value;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    var et = array.GetType().GetElementType()!;
                    if (NeedsWork(et))
                        for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map, depth + 1), i);
                    map[value] = copy;
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)ListWithCapacity(type).Invoke([source.Count]);
            var needs = NeedsWork(type.GetGenericArguments()[0]);
            foreach (var item in source) copy.Add(needs ? CopyValue(item, map, depth + 1) : item);
            map[value] = copy;
            return copy;
        }
        if (value is ISettingsRecord)
        {
            // A plain settings record: copy it deeply; value types are copied by the boxing already.
            var copy = (ISettingsRecord)(type.IsValueType ? value : MemberwiseCloneOf(value));
            map[value] = copy;
            RemapPlain(copy, map, depth + 1);
            return copy;
        }
        return value;
    }

    // List<T>'s constructor taking a capacity, found once on the generic type; each closed list type gets
    // its own from it, which needs no knowledge of T at compile time (and so works ahead of time).
    private static readonly ConstructorInfo listWithCapacity = typeof(List<>).GetConstructor([typeof(int)])!;

    private static ConstructorInfo ListWithCapacity(Type listType) =>
        (ConstructorInfo)MethodBase.GetMethodFromHandle(listWithCapacity.MethodHandle, listType.TypeHandle)!;

    private static void RemapPlain(ISettingsRecord instance, Dictionary<object, object> map, int depth)
    {
        foreach (var f in instance.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!NeedsWork(f.FieldType)) continue;
            // [NonSerialized] state (listeners added at run time) is not carried into a copy.
            if (f.IsDefined(typeof(NonSerializedAttribute), false) && !f.FieldType.IsValueType) { f.SetValue(instance, null); continue; }
            var v = f.GetValue(instance);
            var r = CopyValue(v, map, depth);
            if (!ReferenceEquals(r, v) || f.FieldType.IsValueType) f.SetValue(instance, r);
        }
    }

    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => memberwiseClone.Invoke(o, null)!;

    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Target is not null && map.TryGetValue(p.Target, out var newTarget) &&
                !p.Method.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                result[i] = Delegate.CreateDelegate(p.GetType(), newTarget, p.Method);
                changed = true;
            }
            else result[i] = p;
        }
        return changed ? Delegate.Combine(result)! : d;
    }
}
