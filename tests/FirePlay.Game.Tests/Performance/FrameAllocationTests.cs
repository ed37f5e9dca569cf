using System.Numerics;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Performance;

/// <summary>
/// Steady frames make no garbage: each scene of the catalogue, settled, runs its frames (with the whole
/// draw path, into a counting backend) without allocating a byte on the game's thread, and so does the
/// kitchen while a child plays in it. This checks bytes, never time.
/// </summary>
public class FrameAllocationTests
{
    private const int MeasuredFrames = 300;
    // Past every scene's opening: the loading bar opens the menu (7 s), whose truck and water gun end 12 s later.
    private const double SettleSeconds = 25;

    public static TheoryData<string> Scenes()
    {
        var all = new TheoryData<string>();
        foreach (var scene in GameScenes.All) all.Add(scene.name);
        return all;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_makes_no_garbage_per_frame(string scene)
    {
        using var game = Open(scene);
        AssertNoGarbage(scene, game.Host, () => game.Host.Frame());
    }

    [Fact]
    public void Carrying_an_item_about_the_kitchen_makes_no_garbage()
    {
        using var game = Open(SceneNames.KitchenAndBed);
        var host = game.Host;
        var from = host.Pointer.ScreenOf(host.Find("Orange"));
        var to = from + new Vector2(500, 150);
        host.Pointer.Down(from);
        var step = 0;
        AssertNoGarbage("the kitchen while the orange is carried", host, () => host.Pointer.Move(Vector2.Lerp(from, to, PingPong(step++))));
        Assert.Equal("Orange", DragAndDropZorbel.Instance.draggedObject?.name);
    }

    [Fact]
    public void Scrolling_the_room_makes_no_garbage()
    {
        using var game = Open(SceneNames.KitchenAndBed);
        var host = game.Host;
        var scroll = host.Find("RoomScroll").GetComponent<ScrollRect>()!;
        // A finger on the bare kitchen wall swipes the room to and fro.
        var from = new Vector2(host.Loop.Screen.width * 0.5f, host.Loop.Screen.height * 0.5f);
        Assert.Equal("KitchenBackdrop", EventSystem.current!.RaycastTopmost(from)?.name);
        var to = from - new Vector2(host.Loop.Screen.width * 0.4f, 0);
        host.Pointer.Down(from);
        var step = 0;
        var (least, most) = (1f, 0f);
        AssertNoGarbage("the kitchen while the room scrolls", host, () =>
        {
            host.Pointer.Move(Vector2.Lerp(from, to, PingPong(step++)));
            least = MathF.Min(least, scroll.horizontalNormalizedPosition);
            most = MathF.Max(most, scroll.horizontalNormalizedPosition);
        });
        Assert.True(most - least > 0.2f, $"the room moved only from {least} to {most}");
        Assert.Null(DragAndDropZorbel.Instance.draggedObject);
    }

    [Fact]
    public void Opening_and_closing_a_pop_up_makes_no_garbage()
    {
        using var game = Open(SceneNames.KitchenAndBed);
        var host = game.Host;
        host.Find<RewardedVideoScript>().stop = true;
        var offer = host.Find("VideoOfferPopup");
        var open = host.Pointer.ScreenOf(host.Find("VideoAdButton"));
        host.Tap("VideoAdButton");
        var close = host.Pointer.ScreenOf(host.Find("VideoNoButton"));
        host.Tap("VideoNoButton");
        var step = 0;
        var opened = 0;
        AssertNoGarbage("the kitchen while a pop-up opens and closes", host, () =>
        {
            // Press the watch-a-video button, wait, press no: a cycle each second.
            switch (step++ % 60)
            {
                case 0: host.Pointer.Down(open); break;
                case 5: host.Pointer.Up(); break;
                case 30: host.Pointer.Down(close); break;
                case 35: host.Pointer.Up(); break;
                case 20 when offer.activeSelf: opened++; host.Frame(); break;
                default: host.Frame(); break;
            }
        });
        Assert.True(opened >= MeasuredFrames / 60, $"the pop-up opened {opened} times");
        Assert.False(offer.activeSelf && step % 60 > 35);
    }

    private static GameHost Open(string scene)
    {
        var game = new GameHost(GameScenes.CreateRegistry());
        game.Host.Loop.Module<RenderModule>().backend = new CountingRenderBackend();
        var entry = GameScenes.All.First(e => e.name == scene);
        if (entry.kind == SceneKind.MiniGame)
        {
            // A mini-game is only ever opened over the menu.
            game.Host.Load(SceneNames.MainMenu);
            game.Host.Load(scene, LoadSceneMode.Additive);
        }
        else game.Host.Load(scene);
        game.Host.Step(SettleSeconds);
        return game;
    }

    /// <summary>0 to 1 and back over two seconds of frames.</summary>
    private static float PingPong(int frame)
    {
        var t = frame % 120 / 60f;
        return t <= 1 ? t : 2 - t;
    }

    /// <summary>One round of frames first (pools fill, lists reach their size), then a round measured.</summary>
    internal static void AssertNoGarbage(string what, HeadlessHost host, Action frame)
    {
        for (var i = 0; i < MeasuredFrames; i++) frame();
        var firstFrame = -1;
        var firstBytes = 0L;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var at = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var made = GC.GetAllocatedBytesForCurrentThread() - at;
            if (made > 0 && firstFrame < 0) (firstFrame, firstBytes) = (i, made);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{what}: {bytes} bytes over {MeasuredFrames} frames (first {firstBytes} bytes in frame {firstFrame}); scene {host.ActiveScene.name}");
    }
}
