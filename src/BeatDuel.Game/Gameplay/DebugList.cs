using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Developer aid placed in a scene: keeps its test objects out of sight and gives the debug console the no-death
/// switch ("kc") and the side swap ("sc"). The console itself exists only in development runs.
/// </summary>
public class DebugList : Singleton<DebugList>
{
    /// <summary>Objects that exist only for testing, set in the scene.</summary>
    public List<GameObject> listTestObject = new();

    protected override void Start()
    {
        foreach (var go in listTestObject)
            if (go.IsAlive()) go.SetActive(false);
        DebugConsole.RegisterCommand("kc", "Khong chet", NotDie);
        DebugConsole.RegisterCommand("sc", "Swap Character", SwapCharacter);
    }

    /// <summary>Any number from 0 up turns the no-death switch on; a negative one turns it off.</summary>
    public static void NotDie(int n)
    {
        GameController.notDie = n >= 0;
        Log.Info("kc :: notDie", GameController.notDie.ToString());
    }

    /// <summary>The player takes the opponent's side; on the play screen the two singers change places at once.</summary>
    public static void SwapCharacter()
    {
        var run = LevelController.ins;
        if (!run.IsAlive())
        {
            Log.Warning("sc :: khong co LevelController");
            return;
        }
        run!.isSwapCharacter = !run.isSwapCharacter;
        var play = GameStatic.ins.IsAlive() ? GameStatic.ins!.gameController : null;
        if (play.IsAlive()) play!.mapData?.SwapCharacter();
        Log.Info("sc :: isSwapCharacter", run.isSwapCharacter.ToString());
    }
}
