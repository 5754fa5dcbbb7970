using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Desktop;

/// <summary>
/// The moving parts of the widget scene: a toast, the loading overlay fading in and out, and a panel that
/// slides in with its appear animation, each started at a fixed frame so a screenshot at frame 90 catches them.
/// </summary>
internal static class WidgetTestMotion
{
    internal static void Build(RectTransform root)
    {
        var holder = Fill(root, "ToastHolder");
        holder.AnchoredPosition = new Vector2(0f, 230f);
        holder.GameObject.AddComponent<ToastHolder>();

        var rt = Node(root, "AppearPanel", new Vector2(300f, 44f), at: new Vector2(150f, -95f));
        var panel = rt.GameObject;
        panel.SetActive(false);
        Image(rt, Palette.Pink.WithAlpha(0.95f), raycast: true);
        Label(Node(rt, "Label", new Vector2(290f, 42f)), "Tuần mới đã mở!", 24);
        var appear = panel.AddComponent<ShowAnimation>();
        appear.showAnimType = ShowAnimation.AnimType.MOVE_FROM_LEFT;
        appear.maxWidth = 700f;

        var driver = new GameObject("MotionDriver").AddComponent<Driver>();
        driver.Panel = panel;
    }

    private sealed class Driver : Component
    {
        public GameObject? Panel;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            switch (_frame)
            {
                case 10: ToastManager.Instance?.showToast("No ads or internet avaiable now! Please try later!"); break;
                case 20: AlphaLoading.Instance?.StartLoading(); break;
                case 70: Panel?.SetActive(true); break;
                case 80: AlphaLoading.Instance?.EndLoading(); break;
                case 82: ToastManager.Instance?.showToast("Load asset fail, please try again!"); break;
            }
        }
    }
}
