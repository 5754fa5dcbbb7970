/*
 * Pairs a numeric failure code with a message, both fixed at construction, and wraps the pair as
 * event data for handlers.
 */
namespace BeatDuel.Engine.Platform.Ads;

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError
{
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyShown = 4;
    public const int ShowFailed = 5;

    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    /// <summary>
    /// With NoFill and the message "no ad" this gives "no ad (3)".
    /// </summary>
    public override string ToString() => Message + " (" + Code + ")";
}

public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(AdError error) => Error = error;

    public AdError Error { get; }
}
