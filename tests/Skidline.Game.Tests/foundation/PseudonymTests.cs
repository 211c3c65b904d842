/*
 * Tests how RandomizePseudo draws names from a PseudoPool: distinct names while the pool is large
 * enough, repeats and a log line when it is not, and empty results at the edges. Picker starts a
 * scene holding the one picker, and Pool builds a named pool whose name appears in the log.
 */
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Game.Tests.Foundation;

public class PseudonymTests
{
    private static RandomizePseudo Picker(out Platform.Hosting.HeadlessGame game)
    {
        (game, _) = GameFixture.Create();
        game.Register("s", _ => SceneObject.Create("RandomizePseudo").AddComponent<RandomizePseudo>()).Start("s");
        return RandomizePseudo.instance!;
    }

    private static PseudoPool Pool(params string[] names)
    {
        var pool = new PseudoPool { name = "TestPool" };
        pool._strings.AddRange(names);
        return pool;
    }

    [Fact]
    public void EnoughNamesGiveDistinctEntriesAndLeaveThePoolAlone()
    {
        var picker = Picker(out _);
        var pool = Pool("Ann", "Bob", "Cy", "Dee", "Eve", "Fay", "Gus", "Hal", "Ivy", "Jo");
        var names = picker.GetRandomPseudos(pool, 4);
        Assert.Equal(4, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, pool._strings));
        Assert.Equal(10, pool._strings.Count);
        Assert.Empty(picker.GetRandomPseudos(pool, 0));
        // Asking for no names, or having no pool, gives an empty list rather than an exception.
        Assert.Empty(picker.GetRandomPseudos((PseudoPool?)null, 3));
    }

    [Fact]
    public void TooFewNamesLogAndRepeat()
    {
        var picker = Picker(out var game);
        var names = picker.GetRandomPseudos(Pool("Ann", "Bob", "Cy"), 4);
        // Three names cannot fill four places without a repeat; the full count is still returned,
        // and the shortage is logged once.
        Assert.Equal(4, names.Count);
        Assert.Equal(1, game.Logs.Count("Not enough element in TestPool to have no duplicate"));
    }

    [Fact]
    public void AOneCharacterNameIsDrawnOnlyWithoutRepeats()
    {
        var picker = Picker(out var game);
        Assert.Equal(new[] { "Q" }, picker.GetRandomPseudos(Pool("Q"), 1));
        // With repeats allowed the logged range is 1 to -1, which nothing can satisfy, so even the
        // pool's only name is passed over.
        Assert.Equal("", picker.GetRandomPseudos(Pool("Q"), 1, _duplicateAllowed: true).Single());
        Assert.Equal(1, game.Logs.Count("No string selection found with min:1 max:-1 return empty"));
        Assert.Equal("", Pool("Ann").GetRandomString(3, 2));
    }

    [Fact]
    public void ASecondPickerInTheSameSceneRemovesItsObject()
    {
        var picker = Picker(out var game);
        var second = SceneObject.Create("Second").AddComponent<RandomizePseudo>();
        // The removal is checked only after a frame has run; the first picker keeps the static
        // instance.
        game.Step();
        Assert.Same(picker, RandomizePseudo.instance);
        Assert.False(second.Object.IsAlive);
    }
}
