using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Net;

namespace BeatDuel.Game.Services;

/// <summary>
/// Once switched on, pings a URL at a fixed interval; the connected flag turns false after a number of
/// failed pings in a row.
/// </summary>
public class NetworkConnectionStatus : Component
{
    public static NetworkConnectionStatus? ins;
    public static bool isActive;

    public bool isConnected = true;
    public string checkNetworkURL = "";
    public float currentTime;
    public float checkNetworkTime = 5f;
    public int numberError;
    public int checkNetworkCount = 3;

    static NetworkConnectionStatus()
    {
        GameLoop.RegisterReset(static () =>
        {
            ins = null;
            isActive = false;
        });
    }

    public static void setActive(bool on) => isActive = on;

    protected override void Start() => ins = this;

    protected override void Update()
    {
        if (!isActive) return;
        currentTime += GameTime.DeltaTime;
        if (currentTime > checkNetworkTime)
        {
            StartRoutine(PingRoutine());
            currentTime = 0f;
        }
    }

    /// <summary>Requests the URL once; the callback hears whether it answered without error.</summary>
    public void checkNetwork(Action<bool>? callback) => StartRoutine(Check(callback));

    private IEnumerator Check(Action<bool>? callback)
    {
        var request = Http.Get(checkNetworkURL);
        yield return request;
        callback?.Invoke(request.Error is null);
    }

    public IEnumerator PingRoutine()
    {
        var request = Http.Get(checkNetworkURL);
        yield return request;
        if (request.Error is not null) numberError++;
        else numberError = 0;
        if (numberError < checkNetworkCount)
        {
            isConnected = true;
        }
        else
        {
            isConnected = false;
            Log.Info("CHECKED NETWORK ERROR :: PING URL " + checkNetworkURL);
        }
    }
}
