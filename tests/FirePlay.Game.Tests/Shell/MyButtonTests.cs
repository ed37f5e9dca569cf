/*
 * Builds a scene with one world button and a bell, and checks that MyButton finds the bell's
 * method by name and picks the overload from its number. The Receiver writes down each call as
 * text, so the test can tell which overload ran.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Shell;

/// <summary>Receives the calls a tap button makes by name.</summary>
public sealed class Receiver : Component
{
    /// <summary>
    /// Calls are kept in order, so a second, unwanted call would show up as well.
    /// </summary>
    public readonly List<string> calls = new();
    public void Ring() => calls.Add("Ring()");
    public void Ring(int n) => calls.Add($"Ring({n})");
}

public class MyButtonTests
{
    [Theory]
    [InlineData(-1, "Ring()")]
    [InlineData(0, "Ring(0)")]
    [InlineData(3, "Ring(3)")]
    public void A_tap_calls_the_operation_with_its_number_unless_it_is_minus_one_and_pops(int parameter, string expected)
    {
        using var game = new GameHost(new SceneRegistry().Add("T", b =>
        {
            // The button stands at the world's origin, in the middle of this camera's view, where
            // the pointer presses.
            b.Object("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 5.4f).gameObject.tag = Camera.MainCameraTag;
            var bell = b.Object("Bell");
            bell.AddComponent<Receiver>();
            var button = b.Object("Button");
            button.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2, 2));
            button.AddComponent<MyButton>(m => { m.targetObject = bell; m.methodName = "Ring"; m.parameterInt = parameter; });
        }));
        game.Host.Load("T");
        var button = game.Host.Find("Button").transform;
        game.Host.Pointer.DownAtWorld(Vector3.Zero);
        Assert.Equal(1.1f, button.localScale.X, 3);
        game.Host.Pointer.Up();
        game.Host.Step(0.25);
        Assert.Equal(1f, button.localScale.X, 3);
        Assert.Equal([expected], game.Host.Find("Bell").GetComponent<Receiver>()!.calls);

        game.Host.Find("Button").GetComponent<MyButton>()!.methodName = "Nobody";
        game.Host.Pointer.DownAtWorld(Vector3.Zero);
        game.Host.Pointer.Up();
        // A name that matches no method ends in a logged error, not an exception.
        Assert.Contains(game.Host.Log.Entries, e => e.level == LogLevel.Error && e.message.Contains("Nobody"));
    }
}
