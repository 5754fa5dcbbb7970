namespace BeatDuel.Engine.Core;

/// <summary>
/// The one source of the randomness a player meets (which prompt shows, which song or line is picked, how a
/// loading figure climbs). Unseeded in a real run; a test host starts it from <see cref="TestSeed"/>, and a test
/// can seed it itself, so a test that meets a draw meets the same one on every run. Frame thread only.
/// </summary>
public static class GameRandom
{
    /// <summary>The seed every test host starts with.</summary>
    public const int TestSeed = 20250;

    public static Random Source { get; private set; } = new();

    public static void Seed(int seed) => Source = new Random(seed);

    /// <summary>A whole number from 0 up to, not including, <paramref name="max"/>.</summary>
    public static int Next(int max) => Source.Next(max);

    public static int Next(int min, int max) => Source.Next(min, max);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public static float NextSingle() => Source.NextSingle();
}
