using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Desktop;

/// <summary>
/// The moving parts of the widget scene: a toast, the loading overlay fading in and out, and a panel that
/// slides in with its appear animation, each started at a fixed frame so a screenshot at frame 90 catches them.
/// </summary>
internal static class WidgetTestMotion
{
    internal static void Build(Transform root)
    {
        var holder = new GameObject("ToastHolder", new RectTransform());
        holder.Transform.SetParent(root, false);
        var holderRect = (RectTransform)holder.Transform;
        holderRect.Stretch();
        holderRect.AnchoredPosition = new Vector2(0f, 230f);
        holder.AddComponent<ToastHolder>();

        var panel = new GameObject("AppearPanel", new RectTransform());
        panel.SetActive(false);
        panel.Transform.SetParent(root, false);
        var rt = (RectTransform)panel.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(300f, 44f);
        rt.AnchoredPosition = new Vector2(150f, -95f);
        panel.AddComponent<Image>().Color = new Color(0.85f, 0.35f, 0.55f, 0.95f);
        var label = new GameObject("Label", new RectTransform());
        label.Transform.SetParent(panel.Transform, false);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(290f, 42f);
        var text = label.AddComponent<Text>();
        text.Value = "Tuần mới đã mở!";
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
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
