using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Menus;

/// <summary>Shows short messages that rise a little and vanish, under the scene's toast holder, from a pool of toasts.</summary>
public class ToastManager : Singleton<ToastManager>, IToastCache
{
    public const string TemplatePath = "Toast";

    public SceneObjectPool pool = new();

    /// <summary>Shows one toast at once (no queue: toasts close together overlap, the newest on top).</summary>
    public void showToast(string text, bool flag = false, Action? onDone = null)
    {
        _ = flag;
        var holder = ToastHolder.Instance;
        if (holder is null)
        {
            Log.Error("Can not find toast holder. Please add one");
            return;
        }
        // Toasts destroyed with an old scene's holder never came back; forget them.
        pool.usedObjects.RemoveAll(static o => !o.IsAlive());
        var go = pool.Take();
        if (go is null)
        {
            go = CreateToast();
            if (go is null) return;
            pool.AddUsed(go);
        }
        go.SetActive(true);
        go.Transform.SetParent(holder.Transform);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.Transform.Position = System.Numerics.Vector3.Zero;
        var toast = go.GetComponent<Toast>();
        if (toast is null)
        {
            Log.Error("ToastManager :: the toast template has no Toast component");
            return;
        }
        toast.showToast(this, text, onDone);
    }

    private static GameObject? CreateToast()
    {
        var template = Resources.Load<Template>(TemplatePath);
        if (template is null)
        {
            UiTemplates.Register();
            template = Resources.Load<Template>(TemplatePath);
        }
        return Instantiate(template);
    }

    public void backToCache(object toast)
    {
        if (toast is GameObject go) pool.Release(go);
    }
}
