/*
 * Checks that a restart puts the game's static fields back to the values a new process gives them.
 * ClassLevelFields sorts the static fields it walks into State, whose starts are declared by
 * StartValue or StartsEmpty, and Problems, whose declarations are absent or cannot be kept; Reset
 * works from the declared ones. The game's own fields are changed by Change, restarted, and
 * compared through Describe with a second, freshly loaded copy of the game assembly, so a
 * declaration that disagrees with its initialiser is found. The nested classes Forgotten, Declared
 * and Misdeclared are small samples that try the scan and the reset by themselves.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Platform;

public class GameStaticsTests
{
    /// <summary>
    /// Serves three ends: the file to load afresh, the mark by which Describe knows the game's own
    /// types, and the first place where Made looks for a concrete class.
    /// </summary>
    private static readonly Assembly Game = typeof(GameStatics).Assembly;

    [Fact]
    public void Every_class_level_field_of_the_game_declares_its_start_or_is_a_constant()
    {
        var fields = GameStatics.Fields;
        Assert.True(fields.Problems.Count == 0, string.Join("\n", fields.Problems));
        // The walk finds the fields the game is known to keep, private and nested ones included.
        Assert.Contains(fields.State, f => f.Name == "MainMenu.isPanelActive");
        Assert.Contains(fields.State, f => f.Name == "GroundLimits.notGround" && f.StartsEmpty);
    }

    [Fact]
    public void Every_field_changed_in_one_run_is_back_at_its_process_start_in_the_next()
    {
        var atStart = StartOfAFreshProcess();
        using var game = new GameHost(new SceneRegistry());
        var fields = GameStatics.Fields.State;
        foreach (var f in fields) Change(f);
        // A field that Change failed to move would pass the check after the restart without any
        // reset, so such fields are caught here.
        var changed = fields.Where(f => Equals(Describe(f.Field.GetValue(null)), atStart[f.Name])).Select(f => f.Name);
        Assert.Empty(changed); // each field really moved away from its start

        game.Host.Restart();

        // Gathers all the fields that differ before asserting, so one run names each of them with
        // its value and its start.
        var stale = fields.Select(f => (f.Name, now: Describe(f.Field.GetValue(null)), start: atStart[f.Name]))
            .Where(x => !Equals(x.now, x.start))
            .Select(x => $"{x.Name} is {x.now ?? "none"}, started as {x.start ?? "none"}");
        Assert.Empty(stale);
    }

    // ---- a field nobody declared is named ----

    private static class Forgotten
    {
        /// <summary>
        /// The six members from here to Gate must not be named: a constant, and readonly fields
        /// whose values the scan takes as fixed.
        /// </summary>
        public const int Limit = 3;
        public static readonly string[] Tags = ["Bed", "Table"];
        public static readonly Color Tint = Color.white;
        public static readonly Card Ace = new("ace", 1);
        public static readonly Func<int, int> Twice = x => 2 * x;
        public static readonly object Gate = new();

        /// <summary>
        /// The seven from here to tally must each be named. The property and the event count
        /// through their hidden backing fields, yet are reported under their own names.
        /// </summary>
        public static int counter = 2;
        private static bool seen = true;
        public static string? Current { get; set; }
        public static event Action? Changed;
        /// <summary>
        /// Readonly fixes only the reference; entries can still be added, so the list is state that
        /// outlives a run.
        /// </summary>
        public static readonly List<int> visits = new();
        public static readonly Dictionary<string, int> byName = new();
        public static readonly Tally tally = new();

        public static void Touch() => Changed?.Invoke();
        public static bool Seen => seen;
    }

    /// <summary>
    /// The two samples differ in one thing: a record's positional properties cannot be set after
    /// construction, while Tally has a writable field. So Ace passes as a constant and tally is
    /// named.
    /// </summary>
    private sealed record Card(string name, int value);
    private sealed class Tally { public int count = 1; }

    [Fact]
    public void A_class_level_field_without_a_declared_start_is_named_and_constants_are_not()
    {
        var fields = ClassLevelFields.Of(typeof(Forgotten));
        // A problem begins with the field's name and a space, so the cut at the first space
        // leaves, for example, "GameStaticsTests.Forgotten.counter".
        var named = fields.Problems.Select(p => p[..p.IndexOf(' ')]);
        string[] forgotten = ["counter", "seen", "Current", "Changed", "visits", "byName", "tally"];
        Assert.Equal(forgotten.Select(n => "GameStaticsTests.Forgotten." + n).Order(StringComparer.Ordinal), named.Order(StringComparer.Ordinal));
        Assert.Empty(fields.State);
        // With undeclared fields about, Reset throws and names them, so a forgotten field cannot
        // go unnoticed at a restart.
        var e = Assert.Throws<InvalidOperationException>(fields.Reset);
        Assert.Contains("GameStaticsTests.Forgotten.counter has no declared start value", e.Message);
    }

    // ---- declared fields of every kind go back ----

    private static class Declared
    {
        /// <summary>
        /// The start stands twice, in the attribute and in the initialiser, and the two must be
        /// changed together; Reset goes by the attribute.
        /// </summary>
        [StartValue(1)] public static int passes = 1;
        [StartValue(true)] private static bool firstTime = true;
        [StartValue(BannerStatus.Hide)] public static BannerStatus banner = BannerStatus.Hide;
        /// <summary>
        /// Without an argument the start is the type's default: a zero vector here, null for the
        /// property and the event.
        /// </summary>
        [StartValue] public static Vector3 limit;
        /// <summary>
        /// The "field:" target puts the attribute on the hidden backing field, which holds the
        /// value; without it the attribute would land on the property.
        /// </summary>
        [field: StartValue] public static string? Current { get; set; }
        [field: StartValue] public static event Action? Changed;
        [StartsEmpty] public static readonly List<int> visits = new();
        [StartsEmpty] public static readonly Dictionary<string, int> byName = new();

        public static bool FirstTime { get => firstTime; set => firstTime = value; }
        /// <summary>
        /// Outside its own class an event can only be subscribed to or left, so the null test has
        /// to live here.
        /// </summary>
        public static bool Listened => Changed is not null;
        public static void Listen() => Changed += () => { };
    }

    [Fact]
    public void A_reset_puts_back_private_fields_auto_properties_events_and_collections()
    {
        Declared.passes = 9;
        Declared.FirstTime = false;
        Declared.banner = BannerStatus.Show;
        Declared.limit = new Vector3(1, 2, 3);
        Declared.Current = "kitchen";
        Declared.Listen();
        var visits = Declared.visits;
        visits.Add(4);
        Declared.byName["apple"] = 2;

        // Scanned after the changes, so the starts cannot have been copied from the live values
        // and must come from the attributes.
        var fields = ClassLevelFields.Of(typeof(Declared));
        Assert.Empty(fields.Problems);
        fields.Reset();

        Assert.Equal((1, true, BannerStatus.Hide, Vector3.Zero, null, false), (Declared.passes, Declared.FirstTime, Declared.banner, Declared.limit, Declared.Current, Declared.Listened));
        Assert.Same(visits, Declared.visits); // emptied in place: whoever holds the list keeps it
        Assert.Empty(visits);
        Assert.Empty(Declared.byName);
    }

    private static class Misdeclared
    {
        /// <summary>
        /// Each field breaks the rules in its own way: a value start on a readonly array, a string
        /// for an int, both attributes at once, an empty start on a list that can be replaced, and
        /// one on a HashSet, which is neither an IList nor an IDictionary.
        /// </summary>
        [StartValue] public static readonly int[] table = [1, 2];
        [StartValue("one")] public static int count = 1;
        [StartValue, StartsEmpty] public static readonly List<int> both = new();
        [StartsEmpty] public static List<int> writable = new();
        [StartsEmpty] public static readonly HashSet<int> set = new();
    }

    [Fact]
    public void A_start_a_reset_cannot_honour_is_named()
    {
        // These problems may go on after the name with a space or a colon, so the cut is made at
        // whichever comes first.
        var named = ClassLevelFields.Of(typeof(Misdeclared)).Problems.Select(p => p[..p.IndexOfAny([' ', ':'])]);
        string[] misdeclared = ["table", "count", "both", "writable", "set"];
        Assert.Equal(misdeclared.Select(n => "GameStaticsTests.Misdeclared." + n).Order(StringComparer.Ordinal), named.Order(StringComparer.Ordinal));
    }

    // ---- helpers ----

    /// <summary>
    /// The game's class-level fields as a new process has them: the game assembly loaded afresh, beside
    /// this one, where no test has run. These are the starts a reset must reproduce, whatever is declared.
    /// </summary>
    private static Dictionary<string, object?> StartOfAFreshProcess()
    {
        // A load context of its own gives the assembly new types with their own static fields,
        // whose initialisers run again. Being collectible, it can be unloaded afterwards.
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(Game.Location);
            return GameStatics.Fields.State.ToDictionary(f => f.Name, f =>
            {
                // Looked up by name, because the field object in hand belongs to the running copy
                // and would read that copy's value.
                var type = fresh.GetType(f.Field.DeclaringType!.FullName!, throwOnError: true)!;
                var field = type.GetField(f.Field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
                return Describe(field.GetValue(null));
            });
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>A value compared across the two copies of the game: collections by size, enum members by name.</summary>
    private static object? Describe(object? value) => value switch
    {
        null => null,
        ICollection c => $"{c.Count} entries",
        Enum e => $"{e.GetType().Name}.{e}",
        _ when value.GetType().Assembly.GetName().Name == Game.GetName().Name => $"a {value.GetType().Name}",
        _ => value,
    };

    /// <summary>Moves a field away from its start, whatever its type.</summary>
    private static void Change(ClassLevelField f)
    {
        var field = f.Field;
        if (f.StartsEmpty)
        {
            // A collection that is neither a list nor a dictionary stays as it was here; the
            // caller's check for unchanged fields then names it.
            var collection = field.GetValue(null);
            if (collection is IList list) list.Add(Entry(field.FieldType.GetGenericArguments()[0]));
            else if (collection is IDictionary table) table.Add(Entry(field.FieldType.GetGenericArguments()[0])!, Entry(field.FieldType.GetGenericArguments()[1]));
            return;
        }
        field.SetValue(null, Other(field.FieldType, field.GetValue(null)));
    }

    /// <summary>An entry for a collection: any entry makes it non-empty, so a struct the test cannot vary (a ray hit) goes in as it is made.</summary>
    private static object? Entry(Type type) =>
        type.IsValueType && !type.IsPrimitive && !type.IsEnum && type != typeof(Vector3) && Nullable.GetUnderlyingType(type) is null
            ? Activator.CreateInstance(type)
            : Made(type);

    /// <summary>
    /// Gives a value sure to differ from the present one: 0 becomes 7, true becomes false, an enum
    /// takes its first other member. The type is passed separately because null carries none. An
    /// unknown type throws, so a new kind of field has to be added here before the test can pass.
    /// </summary>
    private static object? Other(Type type, object? now) => now switch
    {
        bool b => !b,
        int i => i + 7,
        float x => x + 1.5f,
        double d => d + 1.5,
        string s => s + " changed",
        Vector3 v => v + new Vector3(1, 2, 3),
        DateTime t => t.AddDays(1),
        Enum e => Enum.GetValues(type).Cast<object>().First(v => !v.Equals(e)),
        null when type == typeof(string) => "changed",
        null => Made(type),
        _ => throw new InvalidOperationException($"the test does not know how to change a {type.Name}; teach it"),
    };

    /// <summary>A stand-in value of a type (no constructor runs, so a component needs no loop).</summary>
    private static object? Made(Type type)
    {
        // A nullable is made from its inner type's default, moved on once: an int? becomes 7.
        if (Nullable.GetUnderlyingType(type) is { } inner) return Other(inner, Activator.CreateInstance(inner));
        if (type == typeof(string)) return "entry";
        // Starts from the default and varies it, so a Vector3 becomes (1, 2, 3). Other throws for
        // structs it does not know, which is why Entry creates those itself.
        if (type.IsValueType) return Other(type, Activator.CreateInstance(type));
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            // Builds a delegate with the right parameters that does nothing and returns the
            // default of its return type, so any signature can be filled.
            var invoke = type.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
        }
        // An interface or abstract class cannot be instantiated, so the first concrete type that
        // fits is taken, from the game before the engine; First throws if there is none.
        var concrete = type.IsInterface || type.IsAbstract
            ? Game.GetTypes().Concat(typeof(SceneObject).Assembly.GetTypes()).First(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            : type;
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }
}
