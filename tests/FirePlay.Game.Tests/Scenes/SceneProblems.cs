using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>
/// What is wrong in the loaded scenes right now, each problem naming the object it concerns: error-level
/// log lines (among them the references a scene left unset, reported as it loaded), missing pictures and
/// missing sounds. Any scene test can ask for it after its own play.
/// </summary>
public static class SceneProblems
{
    public static List<string> Of(HeadlessHost host)
    {
        var problems = new List<string>();
        problems.AddRange(ErrorLines(host));
        problems.AddRange(MissingSounds(host.Log));
        foreach (var o in Objects(host))
            foreach (var c in o.Components)
            {
                if (c is Transform || c.isDestroyed) continue;
                Inspect(c, SceneWiring.PathOf(o), problems);
            }
        return problems.Distinct().ToList();
    }

    /// <summary>Error lines (their first line only); the game's own diagnostics are debug lines, so every error is a fault.</summary>
    public static IEnumerable<string> ErrorLines(HeadlessHost host) =>
        host.Log.Entries
            .Where(e => e.level == LogLevel.Error)
            .Select(e => "error: " + e.message.Split('\n')[0]);

    /// <summary>Sources told to play with nothing to play (the line names the object).</summary>
    private static IEnumerable<string> MissingSounds(PlatformLog log) =>
        log.Entries.Where(e => e.level == LogLevel.Warning && e.message.EndsWith(AudioSource.NoClipToPlay, StringComparison.Ordinal))
            .Select(e => "missing sound: " + e.message);

    private static void Inspect(Component c, string path, List<string> problems)
    {
        var kind = c.GetType().Name;
        // The pictures drawn: images, sprite renderers, bone sprites (their sprite is a property).
        if (c is IHasSprite { sprite: { isMissing: true } drawn })
            problems.Add($"missing picture: {kind} on {path} shows \"{drawn.path}\"");
        if (c is AudioSource source)
        {
            if (source.clip is null && source.playOnAwake)
                problems.Add($"missing sound: AudioSource on {path} plays on awake with no clip");
            if (source.clip is { } clip && !SoundBank.Shared.Contains(clip.name))
                problems.Add($"missing sound: AudioSource on {path} has clip \"{clip.name}\", which the sound bank does not have");
        }
        // Pictures and clips the component holds in its settings (a particle system's sprite, a door's other picture).
        foreach (var r in SceneWiring.References(c))
        {
            if (r.value is Sprite { isMissing: true } sprite)
                problems.Add($"missing picture: {kind}.{r.field} on {path} is \"{sprite.path}\"");
            if (r.value is AudioClip held && !SoundBank.Shared.Contains(held.name))
                problems.Add($"missing sound: {kind}.{r.field} on {path} is \"{held.name}\", which the sound bank does not have");
        }
    }

    /// <summary>Every object of the loaded scenes, active or not, and the templates their components point at.</summary>
    public static IEnumerable<SceneObject> Objects(HeadlessHost host)
    {
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var pending = new Queue<SceneObject>(host.Loop.Scenes.AllObjects(includeInactive: true));
        while (pending.TryDequeue(out var o))
        {
            if (o.isDestroyed || !seen.Add(o)) continue;
            yield return o;
            foreach (var c in o.Components)
            {
                if (c is Transform || c.isDestroyed) continue;
                foreach (var r in SceneWiring.References(c))
                {
                    var target = r.value switch
                    {
                        SceneObject so => so,
                        Component rc => rc.gameObject,
                        _ => null,
                    };
                    if (target is { isTemplate: true })
                        foreach (var t in target.transform.root.SelfAndDescendants()) pending.Enqueue(t.gameObject);
                }
            }
        }
    }
}
