/*
 * Checks the record the haptics calls leave behind: which pulses are kept, how many are counted
 * and what switching off does. Pulses, counts and the switch are static, and making a TestHost
 * resets them, which is how each test starts clean.
 */
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Platform;

public class HapticsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PulsesAreRecordedAndLoggedOnlyWhileSwitchedOn()
    {
        Haptics.Impact(HapticKind.MediumImpact);
        Haptics.SetEnabled(false);
        // Neither this pulse nor the continuous start after it may show up in the list below.
        Haptics.Impact(HapticKind.HeavyImpact);
        Haptics.StartContinuous(0.05f, 0.1f, 5f);
        Haptics.SetEnabled(true);
        // Both values lie outside 0 to 1: intensity 2 is recorded as 1 and sharpness -1 as 0,
        // while the duration stays 5.
        Haptics.StartContinuous(2f, -1f, 5f);
        Haptics.StopContinuous();

        Assert.Equal(new[] { HapticKind.MediumImpact, HapticKind.ContinuousStart, HapticKind.ContinuousStop },
            Haptics.Pulses.Select(p => p.Kind));
        var buzz = Haptics.Pulses[1];
        Assert.Equal((1f, 0f, 5f), (buzz.Intensity, buzz.Sharpness, buzz.Duration));
        Assert.True(_host.Logged("Haptics :: MediumImpact"));
        Assert.True(_host.Logged("Haptics :: off"));
    }

    [Fact]
    public void ALongPlayKeepsOnlyTheLatestPulsesButCountsThemAll()
    {
        // Ten more than are kept, so pulses 0 to 9 drop out. Even numbers are impacts and odd ones
        // continuous starts.
        int n = Haptics.KeptPulses + 10;
        for (int i = 0; i < n; i++)
        {
            if (i % 2 == 0) Haptics.Impact(HapticKind.LightImpact);
            else Haptics.StartContinuous(i / (float)n, 0f, 1f);
        }
        Assert.Equal(Haptics.KeptPulses, Haptics.Pulses.Count);
        // Numbering starts at an even 0, so with an odd n the impacts would be one more; hence the
        // rounding up.
        Assert.Equal((n + 1) / 2, Haptics.Count(HapticKind.LightImpact));
        Assert.Equal(n / 2, Haptics.Count(HapticKind.ContinuousStart));
        // Oldest first: the last kept is the last given, the first kept is the eleventh given.
        Assert.Equal((n - 1) / (float)n, Haptics.Pulses[^1].Intensity, 5);
        // Pulse 10 is even, so an impact comes first; pulse 11 follows with intensity 11/n.
        Assert.Equal(HapticKind.LightImpact, Haptics.Pulses[0].Kind);
        Assert.Equal(11 / (float)n, Haptics.Pulses[1].Intensity, 5);
    }

    [Fact]
    public void AContinuousKindIsNotAnImpact()
        => Assert.Throws<ArgumentException>(() => Haptics.Impact(HapticKind.ContinuousStart));

    [Fact]
    public void AFreshWorldForgetsPulsesAndSwitchesBackOn()
    {
        Haptics.SetEnabled(false);
        StoreReview.RequestReview();
        // Making a second host is the reset under test; the first one is still alive.
        using var next = new TestHost();
        Assert.True(Haptics.Enabled);
        Assert.Empty(Haptics.Pulses);
        Assert.Equal(0, StoreReview.Requests);
    }
}
