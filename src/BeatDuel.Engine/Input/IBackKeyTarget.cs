namespace BeatDuel.Engine.Input;

/// <summary>A component that answers the back key while it is the thing in front (see <see cref="BackKey"/>).</summary>
public interface IBackKeyTarget
{
    BackLayer BackLayer { get; }

    /// <summary>Whether it would act on a press now (shown, usable); one that would not is passed over.</summary>
    bool WantsBack { get; }

    void OnBackKey();
}
