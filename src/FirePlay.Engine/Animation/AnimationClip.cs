/*
 * Holds keyframed animation data and turns a time into a pose. The fluent methods fill a clip with
 * tracks, each a path, a property and keys sorted by time, and with sorted events. WrapTime maps a
 * running play time into the clip's length, and SampleAt takes a clip time, finds each track's
 * target under the root, evaluates the track and writes the value to the transform, colour, sprite
 * or active flag. Sampling changes only the target objects, not the clip, and it calls no events.
 */
using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// WrapTime treats Once and ClampForever alike: both hold the time at the clip's end.
/// </summary>
public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>What a track drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler angles in degrees; values beyond 360 turn further (wheels).</summary>
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    ColorR, ColorG, ColorB, ColorA,
    Sprite,
    Active,
}

/// <summary>
/// The value's meaning depends on the track: a position, angle in degrees, scale or colour channel,
/// an index into the sprites list, or 1 and 0 for active and inactive.
/// </summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>An event that calls a named operation on the animated object's components when play passes its time.</summary>
public sealed record AnimationEvent(float time, string functionName, object? parameter = null);

/// <summary>One animated value: a target path under the animated object ("" for itself), a property and its keys.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property)
    {
        this.path = path;
        this.property = property;
    }

    public string path { get; }
    public AnimatedProperty property { get; }
    /// <summary>Float keys, linearly interpolated (Sprite and Active tracks step from key to key).</summary>
    public List<Keyframe> keys { get; } = new();
    /// <summary>For Sprite tracks: the sprite shown from each key's time on, by key index.</summary>
    public List<Sprite?> sprites { get; } = new();

    public bool isStepped => property is AnimatedProperty.Sprite or AnimatedProperty.Active;

    /// <summary>
    /// Times outside the keys hold the first or last value, and a track without keys gives 0.
    /// Between keys the value is linear: with (0, 0) and (1, -360), time 0.25 gives -90.
    /// </summary>
    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Count == 0) return 0;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        // Both ends have returned already, so with sorted keys i is never the last index and k[i +
        // 1] exists.
        var i = StepIndex(t);
        if (isStepped) return k[i].value;
        var a = k[i];
        var b = k[i + 1];
        var span = b.time - a.time;
        // The span guard keeps two keys at the same time from causing a division by zero.
        return span <= 0 ? b.value : Mathf.LerpUnclamped(a.value, b.value, (t - a.time) / span);
    }

    /// <summary>The index of the last key at or before t.</summary>
    public int StepIndex(float t)
    {
        // Binary search, so the keys must be in time order. The result is 0 when t lies before the
        // first key, and also when there are no keys, so callers check for an empty list first.
        var k = keys;
        var lo = 0;
        var hi = k.Count - 1;
        while (lo < hi)
        {
            // Rounds up so the range always shrinks: with lo 0 and hi 1, rounding down would give
            // mid 0, and lo = mid would loop for ever.
            var mid = (lo + hi + 1) / 2;
            if (k[mid].time <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>
/// Named keyframe tracks on transforms, sprites, colours and active flags, with events. Clips are built
/// by the scene data with the fluent methods below, e.g.
/// <code>new AnimationClip("Drive", WrapMode.Loop).RotateZ("Wheel", (0, 0), (1, -360)).Event(1, "Honk")</code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = new();
    internal readonly List<AnimationEvent> eventList = new();
    /// <summary>
    /// Null means the length is worked out from the keys and events on each read.
    /// </summary>
    private float? fixedLength;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public string name { get; }
    public WrapMode wrapMode { get; set; }
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;
    public IReadOnlyList<AnimationTrack> tracks => trackList;
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>The clip's length: the last key or event time, unless set.</summary>
    public float length
    {
        get
        {
            if (fixedLength is { } fixedValue) return fixedValue;
            // Asked every frame by each player: plain loops, no query objects.
            var end = 0f;
            // Only the last key is looked at, which relies on the keys being sorted by time.
            foreach (var t in trackList)
                if (t.keys.Count > 0) end = Math.Max(end, t.keys[^1].time);
            foreach (var e in eventList) end = Math.Max(end, e.time);
            return end;
        }
        set => fixedLength = value;
    }

    // ---- building ----

    public AnimationClip Track(string path, AnimatedProperty property, params (float time, float value)[] keys)
    {
        var track = new AnimationTrack(path, property);
        // OrderBy is stable, so keys with equal times stay in the order given. That allows a jump:
        // with (0, 0), (1, 5), (1, 9), (2, 9) the value climbs towards 5 and is 9 from time 1 on.
        foreach (var (time, value) in keys.OrderBy(k => k.time)) track.keys.Add(new Keyframe(time, value));
        trackList.Add(track);
        return this;
    }

    public AnimationClip MoveX(string path, params (float t, float v)[] keys) => Track(path, AnimatedProperty.LocalPositionX, keys);
    public AnimationClip MoveY(string path, params (float t, float v)[] keys) => Track(path, AnimatedProperty.LocalPositionY, keys);

    /// <summary>
    /// Only X and Y become tracks; the Z of each key is ignored and the target keeps its own depth.
    /// </summary>
    public AnimationClip Move(string path, params (float t, Vector3 v)[] keys) =>
        Track(path, AnimatedProperty.LocalPositionX, keys.Select(k => (k.t, k.v.X)).ToArray())
        .Track(path, AnimatedProperty.LocalPositionY, keys.Select(k => (k.t, k.v.Y)).ToArray());

    public AnimationClip RotateZ(string path, params (float t, float degrees)[] keys) => Track(path, AnimatedProperty.LocalEulerZ, keys);
    public AnimationClip RotateY(string path, params (float t, float degrees)[] keys) => Track(path, AnimatedProperty.LocalEulerY, keys);

    /// <summary>
    /// The same keys drive X and Y, for an even scale in the plane; Z is left as it is.
    /// </summary>
    public AnimationClip Scale(string path, params (float t, float v)[] keys) =>
        Track(path, AnimatedProperty.LocalScaleX, keys).Track(path, AnimatedProperty.LocalScaleY, keys);

    public AnimationClip Scale(string path, params (float t, Vector2 v)[] keys) =>
        Track(path, AnimatedProperty.LocalScaleX, keys.Select(k => (k.t, k.v.X)).ToArray())
        .Track(path, AnimatedProperty.LocalScaleY, keys.Select(k => (k.t, k.v.Y)).ToArray());

    public AnimationClip Alpha(string path, params (float t, float a)[] keys) => Track(path, AnimatedProperty.ColorA, keys);

    /// <summary>
    /// Alpha is driven too, so a colour key's own alpha replaces the target's.
    /// </summary>
    public AnimationClip Tint(string path, params (float t, Color c)[] keys) =>
        Track(path, AnimatedProperty.ColorR, keys.Select(k => (k.t, k.c.r)).ToArray())
        .Track(path, AnimatedProperty.ColorG, keys.Select(k => (k.t, k.c.g)).ToArray())
        .Track(path, AnimatedProperty.ColorB, keys.Select(k => (k.t, k.c.b)).ToArray())
        .Track(path, AnimatedProperty.ColorA, keys.Select(k => (k.t, k.c.a)).ToArray());

    public AnimationClip Sprites(string path, params (float t, Sprite? sprite)[] keys)
    {
        var track = new AnimationTrack(path, AnimatedProperty.Sprite);
        var ordered = keys.OrderBy(k => k.t).ToArray();
        for (var i = 0; i < ordered.Length; i++)
        {
            // The key's value is the sprite's index, so keys and sprites must be added in step and
            // in the same order.
            track.keys.Add(new Keyframe(ordered[i].t, i));
            track.sprites.Add(ordered[i].sprite);
        }
        trackList.Add(track);
        return this;
    }

    public AnimationClip Active(string path, params (float t, bool on)[] keys) =>
        Track(path, AnimatedProperty.Active, keys.Select(k => (k.t, k.on ? 1f : 0f)).ToArray());

    public AnimationClip Event(float time, string functionName, object? parameter = null)
    {
        eventList.Add(new AnimationEvent(time, functionName, parameter));
        // Sorted after each addition, so events can be added in any order. List.Sort is not
        // stable: events at the same time have no promised order.
        eventList.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>
    /// A set length wins over the keys, even when shorter; WrapTime then never reaches the keys
    /// beyond it.
    /// </summary>
    public AnimationClip WithLength(float seconds)
    {
        fixedLength = seconds;
        return this;
    }

    // ---- sampling ----

    /// <summary>Where in the clip a play time falls, by the wrap mode.</summary>
    public float WrapTime(float time, WrapMode mode)
    {
        var len = length;
        // An empty clip, or one with everything at time 0, has no length to wrap by; time % 0
        // would be NaN.
        if (len <= 0) return 0;
        // With length 2, time 5 gives 1 when looping, and 2 when clamped; time 3 gives 1 in
        // PingPong, on the way back. A loop at exactly its length is back at 0, so the pose of the
        // last key is passed over.
        return mode switch
        {
            WrapMode.Loop => time % len,
            WrapMode.PingPong => Mathf.PingPong(time, len),
            _ => Math.Clamp(time, 0, len),
        };
    }

    /// <summary>Poses the object (and its named descendants) as the clip is at time t.</summary>
    public void SampleAt(Transform root, float t)
    {
        // Tracks are applied in the order they were added, so the later of two tracks on the same
        // target and property wins.
        foreach (var track in trackList)
        {
            var target = track.path.Length == 0 ? root : root.Find(track.path);
            // A path that finds nothing is skipped, so a clip can be used on objects lacking some
            // of its parts.
            if (target is null) continue;
            Apply(track, target, t);
        }
    }

    private static void Apply(AnimationTrack track, Transform target, float t)
    {
        // A track without keys still writes its 0 to the target.
        var v = track.Evaluate(t);
        switch (track.property)
        {
            case AnimatedProperty.LocalPositionX: target.localPosition = target.localPosition with { X = v }; break;
            case AnimatedProperty.LocalPositionY: target.localPosition = target.localPosition with { Y = v }; break;
            case AnimatedProperty.LocalPositionZ: target.localPosition = target.localPosition with { Z = v }; break;
            case AnimatedProperty.LocalEulerX or AnimatedProperty.LocalEulerY or AnimatedProperty.LocalEulerZ:
                SetEuler(target, track.property, v);
                break;
            case AnimatedProperty.LocalScaleX: target.localScale = target.localScale with { X = v }; break;
            case AnimatedProperty.LocalScaleY: target.localScale = target.localScale with { Y = v }; break;
            case AnimatedProperty.LocalScaleZ: target.localScale = target.localScale with { Z = v }; break;
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                // A colour track changes one channel and writes the whole colour back, so the four
                // channel tracks build on each other. Targets without a colour component are left
                // alone.
                if (target.gameObject.GetComponent<IHasColor>() is { } colored)
                {
                    var c = colored.color;
                    colored.color = track.property switch
                    {
                        AnimatedProperty.ColorR => c with { r = v },
                        AnimatedProperty.ColorG => c with { g = v },
                        AnimatedProperty.ColorB => c with { b = v },
                        _ => c with { a = v },
                    };
                }
                break;
            case AnimatedProperty.Sprite:
                // The index is clamped to the list, and an empty list leaves the shown sprite
                // unchanged. A null entry is assigned like any other and clears the sprite.
                if (target.gameObject.GetComponent<IHasSprite>() is { } shown && track.sprites.Count > 0)
                    shown.sprite = track.sprites[Math.Clamp((int)v, 0, track.sprites.Count - 1)];
                break;
            case AnimatedProperty.Active:
                target.gameObject.SetActive(v >= 0.5f);
                break;
        }
    }

    private static void SetEuler(Transform target, AnimatedProperty axis, float degrees)
    {
        // Keep the other two angles; wheels turning through 720 degrees only need the one axis.
        var e = target.localEulerAngles;
        e = axis switch
        {
            AnimatedProperty.LocalEulerX => e with { X = degrees },
            AnimatedProperty.LocalEulerY => e with { Y = degrees },
            _ => e with { Z = degrees },
        };
        // The angles become a rotation again, so 450 degrees shows the same pose as 90.
        target.localRotation = Rotation.Euler(e);
    }

    public override string ToString() => $"AnimationClip {name} ({length:0.##} s, {wrapMode})";
}
