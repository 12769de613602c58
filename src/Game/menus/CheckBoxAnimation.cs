using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>An animated check box: one flip-book for on, one for off; only the current one is shown.</summary>
public class CheckBoxAnimation : Component
{
    public ImageAnimate? enable;
    public ImageAnimate? disable;
    public bool isEnable = true;

    /// <summary>Sets the state without playing: the state's animation rests on its last frame.</summary>
    public void Init(bool on)
    {
        isEnable = on;
        Refresh(animate: false);
    }

    /// <summary>Flips the state, animated unless the game is paused.</summary>
    public void Toggle()
    {
        isEnable = !isEnable;
        Refresh(animate: GameTime.TimeScale > 0f);
    }

    private void Refresh(bool animate)
    {
        var shown = isEnable ? enable : disable;
        var other = isEnable ? disable : enable;
        if (other.Alive())
        {
            other!.isPlaying = false;
            other.frameIndex = 0;
            other.elapsed = 0;
            other.UpdateSprite(0);
            other.SceneObject.SetActive(false);
        }
        if (!shown.Alive()) return;
        shown!.SceneObject.SetActive(true);
        shown.spriteRenderer ??= shown.GetComponent<SpriteRenderer>();
        if (animate)
        {
            shown.Play();
            shown.UpdateSprite(0);
        }
        else shown.Stop(); // rests on the last frame
    }
}
