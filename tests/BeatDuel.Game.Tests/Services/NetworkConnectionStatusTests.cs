/*
 * Checks the connection status component against a loopback server that answers either "pong" or a
 * 503, depending on the shared flag _up. Status builds a component with a short interval and a
 * limit of three failures. Tests then run its ping routine to the end through Ping, ask for a
 * single check with a callback, or step the host and let the component start pings itself.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class NetworkConnectionStatusTests : IDisposable
{
    private readonly TestHost _host = new(0.1f);
    /// <summary>
    /// Starts false, so requests fail until a test sets it. The server callback reads it per
    /// request, and volatile makes the test's write visible to whichever thread answers.
    /// </summary>
    private volatile bool _up;
    private readonly LoopbackServer _server;

    public NetworkConnectionStatusTests()
    {
        _server = new LoopbackServer(_ => _up ? Reply.Text("pong") : Reply.Text("down", 503));
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private NetworkConnectionStatus Status()
    {
        var status = new GameObject("Network").AddComponent<NetworkConnectionStatus>();
        status.checkNetworkURL = _server.BaseUrl + "/ping";
        status.checkNetworkTime = 0.25f;
        status.checkNetworkCount = 3;
        return status;
    }

    /// <summary>
    /// Waits for each ping to finish before starting the next, so the failures are strictly
    /// consecutive: with a limit of 3, two leave the flag true and the third turns it false.
    /// </summary>
    private void Ping(NetworkConnectionStatus status, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var ping = status.StartRoutine(status.PingRoutine());
            Assert.True(_host.StepUntil(() => ping.IsDone));
        }
    }

    [Fact]
    public void Three_failed_pings_in_a_row_turn_the_flag_false_and_one_good_ping_resets_it()
    {
        var status = Status();

        Ping(status, 2);
        Assert.True(status.isConnected);
        Assert.Equal(2, status.numberError);

        Ping(status, 1);
        Assert.False(status.isConnected);
        Assert.True(_host.Logged("CHECKED NETWORK ERROR :: PING URL " + status.checkNetworkURL));

        _up = true;
        Ping(status, 1);
        Assert.True(status.isConnected);
        Assert.Equal(0, status.numberError);
        Assert.Same(status, NetworkConnectionStatus.ins);
    }

    [Fact]
    public void Once_switched_on_a_ping_starts_each_time_the_interval_has_passed()
    {
        var status = Status();
        NetworkConnectionStatus.setActive(true);
        _host.Step(3);
        Assert.True(_host.StepUntil(() => _server.Seen.Count >= 2));
        // The timer can pass 0.25 by about one 0.1 step before it starts over, hence a bound of
        // 0.36.
        Assert.True(status.currentTime <= status.checkNetworkTime + 0.11f);
    }

    [Fact]
    public void While_switched_off_nothing_is_requested_and_time_stands_still()
    {
        var status = Status();
        _host.Step(20);

        Assert.Empty(_server.Seen);
        Assert.Equal(0f, status.currentTime);
    }

    [Fact]
    public void A_single_check_reports_whether_the_request_succeeded()
    {
        var status = Status();
        var results = new List<bool>();
        status.checkNetwork(results.Add);
        Assert.True(_host.StepUntil(() => results.Count == 1));
        _up = true;
        status.checkNetwork(results.Add);
        Assert.True(_host.StepUntil(() => results.Count == 2));

        Assert.Equal([false, true], results);
    }
}
