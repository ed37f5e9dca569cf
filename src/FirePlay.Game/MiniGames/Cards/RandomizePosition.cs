using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>Deals the cards: shuffles them at the first frame and lays each in a slot, one card to a slot.</summary>
public sealed class RandomizePosition : Component
{
    public List<SceneObject> toys = new();
    /// <summary>The slots' world x and y, one pair per card.</summary>
    public List<float> positionX = new();
    public List<float> positionY = new();

    protected override void Start()
    {
        var n = toys.Count;
        for (var i = 0; i < n; i++)
        {
            // Every arrangement equally likely: each place takes one of the cards not yet placed.
            var j = GameRandom.Range(i, n);
            (toys[i], toys[j]) = (toys[j], toys[i]);
        }
        for (var i = 0; i < n && i < positionX.Count && i < positionY.Count; i++)
            toys[i].transform.position = new Vector3(positionX[i], positionY[i], 0);
    }
}
