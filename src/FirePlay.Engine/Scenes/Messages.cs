using System.Reflection;

namespace FirePlay.Engine;

/// <summary>Calls an operation by name on every component of an object that has it (scene bindings use this).</summary>
public static class Messages
{
    /// <summary>
    /// Calls <paramref name="methodName"/> on each active component of <paramref name="target"/> that has it,
    /// with <paramref name="argument"/> when given. Logs an error when no component has it. Returns how many received it.
    /// </summary>
    public static int SendMessage(this SceneObject target, string methodName, object? argument = null, bool hasArgument = false)
    {
        hasArgument |= argument is not null;
        var received = 0;
        foreach (var c in target.Components.ToArray())
        {
            if (c is Transform || c.isDestroyed || !c.isActiveAndEnabled && c.gameObject.activeInHierarchy) continue;
            var m = Operations.Find(c.ComponentType, methodName, hasArgument ? 1 : 0);
            if (m is null) continue;
            received++;
            try
            {
                m.Invoke(c, hasArgument ? [argument] : null);
            }
            catch (TargetInvocationException e)
            {
                var loop = c.gameObject.scene?.loop ?? GameLoop.CurrentOrNull;
                if (loop is null) throw;
                loop.ReportException(e.InnerException ?? e, c, methodName);
            }
        }
        if (received == 0)
            Debug.LogError($"SendMessage {methodName} has no receiver!");
        return received;
    }
}
