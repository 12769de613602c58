using Lanebeat.Engine;

namespace Lanebeat.Game;

// Placeholder for the translucent loading overlay; the menus subsystem builds its looks and fades. The hub's
// song preparation shows and hides it.
public class AlphaLoading : Component
{
    private static AlphaLoading? instance;

    public static AlphaLoading Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            instance = SceneObject.FindFirstOfType<AlphaLoading>() ?? new SceneObject("AlphaLoading").AddComponent<AlphaLoading>();
            return instance;
        }
    }

    public bool IsShowing { get; private set; }

    public void StartLoading(float fadeSeconds) => IsShowing = true;

    public void EndLoading(float fadeSeconds) => IsShowing = false;

    public void ShowCustomLoadingText(string text) { }
}
