/*
 * Steps a SpriteRenderer through spriteList: OnStart finds the renderer, Play rewinds, and
 * OnUpdate feeds frame time to Step, which shows a sprite whenever more than timeChange seconds
 * have built up. Stop halts on the last sprite.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A frame flip-book for a sprite (animated note skins, touch effects). One frame step per display frame at most.</summary>
public class ImageAnimate : Component
{
    public Sprite?[] spriteList = Array.Empty<Sprite?>();
    public float timeChange;
    public bool isLoop = true;
    public bool autoPlay = true;
    public SpriteRenderer? spriteRenderer;
    public float elapsed;
    public int frameIndex;
    public bool isPlaying;

    protected override void OnStart()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (autoPlay) Play();
    }

    public void Play()
    {
        elapsed = 0;
        frameIndex = 0;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        if (spriteList.Length > 0)
        {
            frameIndex = spriteList.Length - 1;
            UpdateSprite(frameIndex);
        }
    }

    protected override void OnUpdate() => Step(GameTime.DeltaTime);

    /// <summary>One display frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (spriteList.Length == 0 || spriteRenderer == null || timeChange <= 0 || !isPlaying) return;
        if (!isLoop && frameIndex > spriteList.Length) return;
        elapsed += dt;
        if (elapsed > timeChange)
        {
            // Drawn before the increment, so frameIndex holds the next sprite to show, and sprite
            // 0 waits one interval after Play.
            UpdateSprite(frameIndex);
            frameIndex++;
            // Keeps the remainder: with timeChange 0.1 and dt 0.25, 0.15 carries into the next
            // call.
            elapsed -= timeChange;
            if (!isLoop && frameIndex >= spriteList.Length) isPlaying = false;
        }
    }

    public void UpdateSprite(int index)
    {
        if (spriteList.Length == 0) return;
        // Wraps a looping frameIndex, which keeps growing, and negatives too: with 4 sprites, 5
        // gives 1 and -1 gives 3.
        int i = ((index % spriteList.Length) + spriteList.Length) % spriteList.Length;
        if (spriteRenderer != null) spriteRenderer.sprite = spriteList[i];
    }
}
