using System.Runtime.CompilerServices;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The lucky star: falls from above the screen down one lane, hopping to a neighbouring lane every few beats; a
/// tap (a press on its lane at the judging line) catches it, and it flies to the corner by the health bar and
/// pulses there while active.
/// </summary>
public class LuckyStarItem : LuckyItem, BeatTickReceiver
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Random Random = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }


    public string activateSoundEff = "luckyStar";
    public float speedRate = 2f;
    public int numBpmChangeLane = 4;
    public float speedChangeLane = 3f;
    public float defaultPosY = 10f;
    public GameMode gameMode;
    public int lane;
    public int beatCount;
    public float targetX;
    public Vector3 velocity;

    /// <summary>Lane changes draw here (tests fix it).</summary>
    public static Random Random { get => S.Random; set => S.Random = value; }

    protected override void OnStart()
    {
        var gc = GameController.THIS;
        if (gc == null) return;
        gc.musicController?.Add(SceneObject);
        velocity = new Vector3(0, -(gc.boxSpeed * speedRate), 0);
    }

    private static float LaneX(int lane)
    {
        var lanes = GameController.THIS?.defaulBoxPos;
        if (lanes == null || lane < 0 || lane >= lanes.Length || lanes[lane] == null) return (lane - 1.5f) * 1.6f;
        return lanes[lane].Position.X;
    }

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        beatCount = 0;
        lane = Random.Next(4);
        Transform.Position = new Vector3(LaneX(lane), defaultPosY, 0);
        // a star caught before left its pool shrunk: every new fall starts at full size
        Transform.LocalScale = Vector3.One;
        if (GameController.THIS is { } gc) velocity = new Vector3(0, -(gc.boxSpeed * speedRate), 0);
    }

    protected override void Step()
    {
        base.Step();
        if (!isStarted) return;
        var p = Transform.Position + velocity * GameTime.DeltaTime;
        if ((velocity.X > 0 && p.X >= targetX) || (velocity.X < 0 && p.X < targetX))
        {
            p.X = targetX;
            velocity = new Vector3(0, velocity.Y, 0);
        }
        Transform.Position = p;
        if (p.Y < -10f) End();
    }

    public void Tick(int bpm)
    {
        if (!isStarted) return;
        if (++beatCount < numBpmChangeLane) return;
        beatCount = 0;
        ChangeLane();
    }

    /// <summary>Lane 0 goes to 1, lane 3 to 2, the middle lanes to either neighbour.</summary>
    public void ChangeLane()
    {
        int next = lane switch { 0 => 1, 3 => 2, _ => lane + (Random.Next(2) == 0 ? -1 : 1) };
        velocity = new Vector3(next > lane ? speedChangeLane : -speedChangeLane, velocity.Y, 0);
        lane = next;
        targetX = LaneX(lane);
    }

    /// <summary>Where caught stars wait: the right edge of the screen at the health bar's height.</summary>
    public static Vector3 CornerPoint(float lower)
    {
        var cam = GameController.THIS?.mainCamera ?? Camera.Main;
        float barY = -4.6f;
        if (GameController.THIS?.healthBar is { } bar && cam != null && bar.SceneObject.RectTransform is { } rt && LayoutUtil.RootCanvas(bar.SceneObject) is { } canvas)
        {
            var r = rt.Rect;
            var w = rt.TransformPoint(new Vector3(r.xMin + r.width / 2, r.yMin + r.height / 2, 0));
            barY = cam.ScreenToWorldPoint(canvas.CanvasToScreen(new Vector2(w.X, w.Y))).Y;
        }
        float x = cam != null ? cam.ScreenToWorldPoint(new Vector2(Screen.Width, 0)).X : 3f;
        return new Vector3(x - 0.5f, barY - lower, 0);
    }

    public override void OnActivate()
    {
        if (isActivated) return;
        isStarted = false;
        if (activateSoundEff.Length > 0) AudioManager2.Instance.PlaySFX(activateSoundEff);
        var corner = CornerPoint(gameMode == GameMode.Challenge ? 0.8f : 0f);
        Tweens.Kill(this);
        Tweens.Move(Transform, corner, 0.5f).Tagged(this).WhenDone(() =>
            Tweens.Sequence().Append(Tweens.Scale(Transform, 0.7f, 0.2f)).Append(Tweens.Scale(Transform, 0.5f, 0.2f)).Tagged(this).Looped(-1));
        Tweens.Scale(Transform, 0.5f, 0.5f).Tagged(this);
        base.OnActivate();
    }

    public override void OnFinishActivating()
    {
        Tweens.Kill(this);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}

/// <summary>
/// The boost star, bought before the song: it waits in the corner, blinking with a pointing hand, until the
/// player taps it; then it lights up and pulses while active.
/// </summary>
public class LuckyStarBoostItem : LuckyItem
{
    public SpriteRenderer? iconOn, iconOff, iconHand;
    public string activateSoundEff = "boostStar";
    public GameMode gameMode;
    public OnTapSprite? tapDetector;

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        var corner = LuckyStarItem.CornerPoint(gameMode == GameMode.BreltFreePlay ? 0.8f : 0f);
        Transform.Position = new Vector3(corner.X - 0.2f, corner.Y + 1.1f, 0);
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        iconOn?.SceneObject.SetActive(false);
        iconOff?.SceneObject.SetActive(true);
        if (tapDetector != null)
        {
            tapDetector.Enabled = true;
            tapDetector.onTap.RemoveAllListeners();
            tapDetector.onTap.AddListener(OnActivate);
        }
        Tweens.Kill(this);
        if (iconOff != null)
            Tweens.Sequence().Append(Tweens.Fade(iconOff, 0.5f, 1f)).Append(Tweens.Fade(iconOff, 1f, 1f)).Tagged(this).Looped(-1);
        if (iconHand != null)
        {
            iconHand.SceneObject.SetActive(true);
            var h = iconHand.Transform;
            Tweens.Sequence().Append(Tweens.MoveLocalY(h, -0.5f, 0.3f)).Append(Tweens.MoveLocalY(h, -0.8f, 0.3f)).Tagged(this)
                .Looped(10).WhenDone(() => { if (iconHand.Alive()) iconHand.SceneObject.SetActive(false); });
        }
    }

    public override void OnActivate()
    {
        if (isActivated) return;
        Tweens.Kill(this);
        if (tapDetector != null) tapDetector.Enabled = false;
        iconOff?.SceneObject.SetActive(false);
        iconOn?.SceneObject.SetActive(true);
        iconHand?.SceneObject.SetActive(false);
        isStarted = false;
        Tweens.Sequence().Append(Tweens.Scale(Transform, 0.7f, 0.2f)).Append(Tweens.Scale(Transform, 0.5f, 0.2f)).Tagged(this).Looped(-1);
        if (activateSoundEff.Length > 0) AudioManager2.Instance.PlaySFX(activateSoundEff);
        base.OnActivate();
    }

    public override void OnFinishActivating()
    {
        Tweens.Kill(this);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
