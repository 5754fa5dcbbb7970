/*
 * Start begins the scene load, and Update polls its progress each frame to size the bar and write
 * the text.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>The boot screen: loads "Main" in the background and shows how far it got, then a hint to go online.</summary>
public class LoadingScreen : Component
{
    public const string NetworkHint = "Bật mạng để tải bài hát mới...";

    public Image? fill;
    public Text? percentText;
    public float minFillWidth = 76.86f;
    public float maxFillWidth = 634.32f;
    public float elapsed;
    public AsyncOperation? loadOperation;

    protected override void Start() => loadOperation = SceneManager.LoadSceneAsync(SceneNames.Main);

    protected override void Update()
    {
        float p = loadOperation?.Progress ?? 0f;
        // Goes linearly from minFillWidth to maxFillWidth: at half progress 76.86 + 0.5 * 557.46 =
        // 355.59. The height is kept.
        if (fill.IsAlive() && fill!.RectTransform is { } rect)
            rect.SizeDelta = new Vector2(minFillWidth + p * (maxFillWidth - minFillWidth), rect.SizeDelta.Y);
        if (percentText.IsAlive()) percentText!.Value = (int)(p * 100f) + "%";
        elapsed += GameTime.DeltaTime;
        // Past both limits the hint overwrites the percentage written above in the same frame.
        if (p > 0.5f && elapsed > 5f && percentText.IsAlive())
        {
            int total = GameConst.networkHintMillis / 1000;
            // Rounds up and stops at 0: with a total of 10 and 6.2 seconds elapsed it shows 4.
            int left = Math.Max(0, (int)MathF.Ceiling(total - elapsed));
            percentText!.Value = NetworkHint + left + "s";
        }
    }
}
