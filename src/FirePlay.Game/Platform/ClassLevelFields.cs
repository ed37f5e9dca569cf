using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace FirePlay.Game;

/// <summary>One class-level field that holds state, and the start it goes back to.</summary>
public sealed class ClassLevelField
{
    internal ClassLevelField(FieldInfo field, string name, object? start, bool startsEmpty)
    {
        Field = field;
        Name = name;
        Start = start;
        StartsEmpty = startsEmpty;
    }

    public FieldInfo Field { get; }
    /// <summary>"LoadingScreen.adCounter"; an auto-property or an event goes by its own name.</summary>
    public string Name { get; }
    /// <summary>The declared start; none stands for the type's default (and for a collection that starts empty).</summary>
    public object? Start { get; }
    public bool StartsEmpty { get; }

    public void Reset()
    {
        if (!StartsEmpty)
        {
            Field.SetValue(null, Start); // none gives a value type its default
            return;
        }
        switch (Field.GetValue(null))
        {
            case IList list: list.Clear(); break;
            case IDictionary table: table.Clear(); break;
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// The class-level (static) fields of some types, sorted three ways. Constants: readonly fields of
/// immutable types (numbers, texts, enum members, colours, vectors, records with init-only members,
/// arrays of those used as tables), which need nothing. State: fields with a declared start
/// (<see cref="StartValueAttribute"/> or <see cref="StartsEmptyAttribute"/>), which a reset puts back.
/// Problems: state whose start is not declared, or declared so that a reset cannot honour it; they are
/// named so that a forgotten field fails loudly instead of leaking from one run into the next.
/// Compiler-made types (lambda caches, iterators) and source-generated ones hold no game state and are left out.
/// Only the test and benchmark hosts need it (they reset between runs in one process; the shipped game
/// starts a process per run), so it is marked as reading what a trimmed build may have removed.
/// </summary>
[RequiresUnreferencedCode(ClassLevelFields.ForHostsOnly)]
public sealed class ClassLevelFields
{
    internal const string ForHostsOnly = "Reads every class-level field of the game's types by reflection: for the test and benchmark hosts, never the shipped game.";

    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private readonly List<ClassLevelField> state = new();
    private readonly List<string> problems = new();

    private ClassLevelFields() { }

    public IReadOnlyList<ClassLevelField> State => state;
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Every type of an assembly, nested and private ones included.</summary>
    public static ClassLevelFields Of(Assembly assembly)
    {
        var found = new ClassLevelFields();
        foreach (var type in assembly.GetTypes()) found.Add(type);
        found.Sort();
        return found;
    }

    /// <summary>One type's own fields (a test's fixture).</summary>
    public static ClassLevelFields Of([DynamicallyAccessedMembers(Fields)] Type type)
    {
        var found = new ClassLevelFields();
        found.Add(type);
        found.Sort();
        return found;
    }

    /// <summary>Puts every state field back to its start; then fails, naming them, if any field could not be.</summary>
    public void Reset()
    {
        foreach (var field in state) field.Reset();
        if (problems.Count > 0)
            throw new InvalidOperationException("Class-level fields without a start a reset can put back:\n  " + string.Join("\n  ", problems));
    }

    private void Sort()
    {
        state.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        problems.Sort(StringComparer.Ordinal);
    }

    private void Add([DynamicallyAccessedMembers(Fields)] Type type)
    {
        if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) return;
        // A source generator's type (the JSON contexts) keeps a cache of how to read and write, never game state.
        if (type.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), inherit: false)) return;
        foreach (var field in type.GetFields(StaticFields))
        {
            if (field.IsLiteral) continue;
            var start = field.GetCustomAttribute<StartValueAttribute>();
            var startsEmpty = field.IsDefined(typeof(StartsEmptyAttribute), inherit: false);
            if (start is null && !startsEmpty && field.IsInitOnly && IsImmutable(field.FieldType, new HashSet<Type>())) continue;

            var name = NameOf(field);
            if (type.ContainsGenericParameters)
                problems.Add($"{name}: a generic type keeps one copy per type argument, which a reset cannot find; keep the state in a plain type");
            else if (start is null && !startsEmpty)
                problems.Add($"{name} has no declared start value: mark it [StartValue] (a collection [StartsEmpty]), or make it a readonly constant of an immutable type");
            else if (start is not null && startsEmpty)
                problems.Add($"{name} declares both a start value and [StartsEmpty]");
            else if (startsEmpty)
            {
                if (field.IsInitOnly && (typeof(IList).IsAssignableFrom(field.FieldType) || typeof(IDictionary).IsAssignableFrom(field.FieldType)))
                    state.Add(new ClassLevelField(field, name, null, startsEmpty: true));
                else problems.Add($"{name} is [StartsEmpty] but not a readonly list or dictionary");
            }
            else if (field.IsInitOnly)
                problems.Add($"{name} is readonly, so a reset cannot put it back: make it writable, or [StartsEmpty] if it is a collection");
            else if (start!.HasValue && !Fits(start.Value, field.FieldType))
                problems.Add($"{name}: the declared start {start.Value ?? "none"} is not a {field.FieldType.Name}");
            else state.Add(new ClassLevelField(field, name, start.Value, startsEmpty: false));
        }
    }

    private static bool Fits(object? value, Type type) =>
        value is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                      : type.IsInstanceOfType(value) || Nullable.GetUnderlyingType(type) == value.GetType();

    /// <summary>Can a value of this type never change once made? Then a readonly field of it is a constant.</summary>
    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(object)
            || type == typeof(DateTime) || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid)
            || type == typeof(Lock) || typeof(Type).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
            return true;
        if (Nullable.GetUnderlyingType(type) is { } inner) return IsImmutable(inner, seen);
        // Arrays are read-only tables by convention (tag lists, names); their elements must be constants.
        if (type.IsArray) return IsImmutable(type.GetElementType()!, seen);
        if (type.IsGenericType && type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen")
            return type.GetGenericArguments().All(a => IsImmutable(a, seen));
        if (type.IsInterface || type.IsAbstract || type.IsPointer || type.IsByRef) return false;
        if (!seen.Add(type)) return true; // a type that holds itself is judged by its other fields
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(InstanceFields))
            {
                // A struct in a readonly field cannot be changed in place; a class's fields must be readonly themselves.
                if (!type.IsValueType && !f.IsInitOnly) return false;
                if (!IsImmutable(f.FieldType, seen)) return false;
            }
        return true;
    }

    private static string NameOf(FieldInfo field)
    {
        // An auto-property's backing field is "<Name>k__BackingField"; an event's carries the event's name.
        var member = field.Name;
        if (member.StartsWith('<') && member.IndexOf('>') is > 1 and var end) member = member[1..end];
        return TypeName(field.DeclaringType!) + "." + member;
    }

    private static string TypeName(Type type) => type.DeclaringType is { } outer ? TypeName(outer) + "." + type.Name : type.Name;
}
