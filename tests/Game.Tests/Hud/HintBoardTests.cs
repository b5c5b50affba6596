using DrivingSchool.Game.Hud;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Game.Tests.Hud;

public sealed class HintBoardTests : IDisposable
{
    readonly SceneFixture f = new();
    readonly HintBoard board;
    readonly GameObject objective;

    public HintBoardTests()
    {
        var hints = f.Make("Hints");
        board = hints.AddComponent<HintBoard>();
        board.signs = [Hint("Parking", 2, hints), Hint("Turn", 2, hints), Hint("Straight", 2, hints)];
        board.banners = [Hint("People", 1, hints), Hint("SlowDown", 1, hints)];
        objective = f.MakeWithChildren("Objective", 2);
        board.objective = objective;
    }

    GameObject Hint(string name, int parts, GameObject parent)
    {
        var hint = f.MakeWithChildren(name, parts, parent);
        hint.SetActive(false);
        return hint;
    }

    public void Dispose() => f.Dispose();

    /// <summary>What is drawn: each hint's parts that are up, as "Name:parts".</summary>
    string Drawn() => string.Join(" ", board.signs.Concat(board.banners)
        .Where(h => h.ActiveInHierarchy)
        .Select(h => $"{h.Name}:{string.Concat(Enumerable.Range(0, h.Transform.ChildCount).Where(i => h.Transform.GetChild(i).GameObject.ActiveSelf))}")
        .Where(s => !s.EndsWith(':')));

    // Plate is part 0 of a sign, its caption part 1; a banner's card is its part 0.
    [Theory]
    [InlineData("", "")]
    [InlineData("Turn", "Turn:01")]
    [InlineData("Straight,Parking", "Parking:01")]
    [InlineData("Turn,Straight,Parking", "Parking:01")]
    // A banner's words stand in for the sign's caption: one line of text under one plate.
    [InlineData("Parking,SlowDown", "Parking:0 SlowDown:0")]
    [InlineData("SlowDown,People", "People:0")]
    [InlineData("Straight,SlowDown,People", "Straight:0 People:0")]
    public void OneSignAndOneLineOfTextShowOfWhatIsUp(string up, string drawn)
    {
        foreach (var name in up.Split(',', StringSplitOptions.RemoveEmptyEntries))
            board.signs.Concat(board.banners).Single(h => h.Name == name).SetActive(true);
        f.Step();
        Assert.Equal(drawn, Drawn());
    }

    [Fact]
    public void TheHintsWaitWhileAnObjectiveIsUpAndFollowWhatTheRulesSwitch()
    {
        objective.Transform.GetChild(1).GameObject.SetActive(true);
        board.signs[1].SetActive(true);
        f.Step();
        Assert.Equal("", Drawn());

        objective.Transform.GetChild(1).GameObject.SetActive(false);
        f.Step();
        Assert.Equal("Turn:01", Drawn());

        // The rules switch the turn off and the way on in one frame.
        board.signs[1].SetActive(false);
        board.signs[2].SetActive(true);
        f.Step();
        Assert.Equal("Straight:01", Drawn());
        // What the rules switched stays as they left it.
        Assert.Equal([false, false, true], board.signs.Select(s => s.ActiveSelf));
    }
}
