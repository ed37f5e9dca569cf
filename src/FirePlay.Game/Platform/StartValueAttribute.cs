namespace FirePlay.Game;

/// <summary>
/// What a class-level field holds when the game starts, so <see cref="GameStatics.Reset"/> can put it
/// back. Without an argument it is the type's default (none, 0, false, a zero vector); with one it is
/// that constant, and it must match the field's initialiser. On an auto-property or an event, put it on
/// the backing field: <c>[field: StartValue]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class StartValueAttribute : Attribute
{
    public StartValueAttribute() { }

    public StartValueAttribute(object? value)
    {
        Value = value;
        HasValue = true;
    }

    public object? Value { get; }
    /// <summary>False: the type's default.</summary>
    public bool HasValue { get; }
}

/// <summary>
/// A class-level collection (a readonly list or dictionary) that starts empty: a reset empties it and
/// keeps the same collection, so a component holding it keeps working.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class StartsEmptyAttribute : Attribute;
