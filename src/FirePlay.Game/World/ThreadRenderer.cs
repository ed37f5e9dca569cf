using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A thread drawn through its points, from the fixed end (first) to the loose end (last).</summary>
public sealed class ThreadRenderer : Component
{
    public List<Transform> arrayOfThreadPoints = new();
    [RuntimeState] public LineRenderer? myThreadRenderer;
    [RuntimeState] public int length;

    protected override void Start()
    {
        myThreadRenderer = GetComponent<LineRenderer>();
        length = arrayOfThreadPoints.Count;
        if (myThreadRenderer is not null) myThreadRenderer.positionCount = length;
    }

    protected override void Update()
    {
        if (myThreadRenderer is null) return;
        for (var i = 0; i < length; i++) myThreadRenderer.SetPosition(i, arrayOfThreadPoints[i].position);
    }
}
