/*
 * Steps through three difficulties in a ring and shows the object whose list index equals the
 * chosen enum value. Start takes the choice from the run state, but later steps stay in
 * currentDifficultMode until SongUI copies it back when a song is played.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Menus;

/// <summary>The difficulty picker: one object per difficulty, exactly the chosen one shown.</summary>
public class SelectMode : Component
{
    public LevelController.DifficultMode currentDifficultMode = LevelController.DifficultMode.normal;
    public List<GameObject> listDifficultMode = new();

    protected override void Start()
    {
        if (LevelController.ins.IsAlive()) currentDifficultMode = LevelController.ins!.gameDifficultMode;
        RefreshModes();
    }

    public void NextMode() => ChangeTo((int)currentDifficultMode + 1);

    public void PreviousMode() => ChangeTo((int)currentDifficultMode - 1);

    /// <summary>
    /// Wraps at both ends: from 0 a step back gives -1, which becomes 2, and from 2 a step on gives
    /// 3, which becomes 0.
    /// </summary>
    private void ChangeTo(int d)
    {
        if (d < 0) d = 2;
        if (d >= 3) d = 0;
        currentDifficultMode = (LevelController.DifficultMode)d;
        RefreshModes();
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.ShowAdsAndLoading(false, null, null);
    }

    /// <summary>
    /// listDifficultMode has to be in the order of the enum values, since the index is compared
    /// with the cast value.
    /// </summary>
    public void RefreshModes()
    {
        for (int i = 0; i < listDifficultMode.Count; i++)
            if (listDifficultMode[i].IsAlive()) listDifficultMode[i].SetActive(i == (int)currentDifficultMode);
    }
}
