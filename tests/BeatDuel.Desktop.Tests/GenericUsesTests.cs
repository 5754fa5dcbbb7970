namespace BeatDuel.Desktop.Tests;

public class GenericUsesTests
{
    public static TheoryData<int> EachUse => new(Enumerable.Range(0, GenericUses.Uses.Length));

    /// <summary>
    /// The warm-up swallows its failures so a player never sees them: a type renamed or made generic elsewhere, or
    /// a run that throws partway (a text key left empty), would quietly leave that code to the first entry again.
    /// </summary>
    [Theory]
    [MemberData(nameof(EachUse))]
    public void EachUseIsFoundAndRunsToTheEnd(int index)
    {
        var use = GenericUses.Uses[index];
        Assert.True(GenericUses.Resolve(use) is not null, use + " names a type that is no longer found");
        var error = Record.Exception(() => GenericUses.Run(use));
        Assert.True(error is null, use + " threw: " + error);
    }
}
