using FirePlay.Content;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>Every scene of the catalogue, visited as a child would: nothing faults, nothing is missing.</summary>
public class EverySceneTests
{
    public static TheoryData<string> Catalogue() => new(GameScenes.All.Select(s => s.name));

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void A_visit_finds_no_fault_no_error_and_nothing_missing(string scene)
    {
        var entry = GameScenes.All.Single(s => s.name == scene);
        using var check = SceneCheck.Run(GameScenes.CreateRegistry(), entry);

        Assert.True(check.Problems.Count == 0, check.Report());
        // A visit that pressed or carried nothing would pass by doing nothing.
        Assert.True(check.Pressed.Count > 0, $"{scene}: no button was pressed");
        if (entry.kind == SceneKind.Room) Assert.True(check.ItemsCarried > 0, $"{scene}: no item was carried");
    }
}
