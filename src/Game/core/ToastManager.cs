using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Shows toasts on demand under the scene's <see cref="ToastHolder"/> and recycles their objects. Each call shows
/// its own toast at once (toasts asked for together are visible together). The toast object comes from the
/// template "Toast"; the built-in rounded panel (<see cref="ToastTemplate"/>) is registered when the
/// content has none.
/// </summary>
public class ToastManager : Singleton<ToastManager>, IToastCache
{
    public const string TemplatePath = "Toast";

    private readonly ObjectPool pool = new();

    internal ObjectPool Pool => pool;

    public void showToast(string text, int code = 0, Action? onDone = null)
    {
        var holder = ToastHolder.Instance;
        if (!holder.Alive())
        {
            Log.Error("Can not find toast holder. Please add one");
            return;
        }
        var obj = pool.Take();
        if (obj == null)
        {
            EnsureTemplate();
            obj = Templates.Instantiate(TemplatePath);
            if (obj == null) { Log.Error("toast template '" + TemplatePath + "' could not be made"); return; }
            pool.MarkInUse(obj);
        }
        obj.SetActive(true);
        obj.Transform.SetParent(holder!.Transform, false);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        obj.Transform.Position = System.Numerics.Vector3.Zero;
        var toast = obj.GetComponent<Toast>() ?? obj.AddComponent<Toast>();
        toast.showToast(this, text, onDone);
    }

    public void backToCache(SceneObject obj) => pool.Return(obj);

    private static void EnsureTemplate()
    {
        if (Templates.IsRegistered(TemplatePath) || ContentStore.Exists(TemplatePath + ".template.json")) return;
        Templates.Register(TemplatePath, ToastTemplate.Build);
    }
}
