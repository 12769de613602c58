using System.Numerics;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The gun of the shooting mode: a sight that slides along the judging line under the player's finger (a drag
/// across half the screen sweeps the whole range), the gun's body turning toward it, and the shot's effects (the
/// sight's pulse, the body's recoil, the hit sparks and the shot's sound), once or looped while a hold note is
/// shot. The shooting controller makes one per song from the template "Prefabs/Guns/" + the gun's id.
/// </summary>
public class GunController : Component
{
    private sealed class RunState
    {
        public GunController? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>The last gun that started and still lives (none once it is destroyed).</summary>
    public static GunController? ins { get => S.ins; set => S.ins = value; }

    /// <summary>The yaw the body may turn to, in degrees: far left and far right of the sight's range.</summary>
    public const float MinYaw = -63f, MaxYaw = 23f;

    /// <summary>Degrees the body turns over the sight's whole range.</summary>
    public const float YawSweep = 86f;

    /// <summary>The sight's pulse on a shot: up to this scale, and back, each half this long.</summary>
    public const float PulseScale = 1.6f, PulseHalf = 0.05f;

    /// <summary>The body's recoil on a shot: a tilt back of this many degrees, springing back over this long.</summary>
    public const float RecoilDegrees = -5f, RecoilTime = 0.1f;

    public Transform? gunSightTrans;
    public Transform? gunTrans;
    public ParticleEmitter? gunShotEff;
    public AudioSource? audioSource;
    public string gunID = "";
    /// <summary>The gun's name in the picker (its id, with blanks for "-", when none is given).</summary>
    public string displayName = "";

    public float touchStartX;
    public float sightStartX;
    public float sightRestX;
    public Vector3 gunRestPosition = new(0.5f, -1.15f, -8f);
    public Vector3 gunRestRotation = new(-13f, -20f, 0f);
    public float minSightX = -3f;
    public float maxSightX = 3f;

    private readonly PrimaryTouch finger = new();
    private Action? restartShot;

    protected override void OnStart()
    {
        ins = this;
        // made before the song, so the first held note's looped shot allocates nothing
        restartShot = RestartShotEff;
        if (audioSource != null) audioSource.OutputGroup ??= Lanebeat.Engine.Audio.AudioEngine.SfxGroup;
        RestPose();
    }

    /// <summary>The rest pose: the sight at its rest x, the body at its rest place and turn.</summary>
    public void RestPose()
    {
        if (gunSightTrans != null)
        {
            var p = gunSightTrans.LocalPosition;
            gunSightTrans.LocalPosition = new Vector3(sightRestX, p.Y, p.Z);
        }
        if (gunTrans != null)
        {
            gunTrans.LocalPosition = gunRestPosition;
            gunTrans.LocalEulerAngles = gunRestRotation;
        }
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(gunSightTrans);
        // a destroyed gun is no gun: nothing may aim or fire through it any more
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public void SetGunPosXConfig(float min, float max)
    {
        minSightX = min;
        maxSightX = max;
    }

    // ---- aiming ----

    private long aimedFrame = -1;

    protected override void OnUpdate() => AimNow();

    /// <summary>This frame's aim, once a frame: the shooting controller asks for it before it fires, so a shot
    /// is always made where the finger put the sight in the same frame.</summary>
    public void AimNow()
    {
        if (aimedFrame == GameTime.FrameCount) return;
        aimedFrame = GameTime.FrameCount;
        if (!finger.Read(out var phase, out var position))
        {
            AimWithLaneKeys();
            return;
        }
        if (phase == TouchPhase.Began)
        {
            touchStartX = position.X;
            sightStartX = gunSightTrans?.LocalPosition.X ?? 0f;
        }
        else if (phase is TouchPhase.Moved or TouchPhase.Stationary) MoveSight(position.X - touchStartX);
    }

    private int keyLane = -1;

    /// <summary>The lane keys aim too: a held key puts the sight on its lane (the key pressed last, while it is
    /// held).</summary>
    private void AimWithLaneKeys()
    {
        var gc = GameController.THIS;
        if (gc == null || gunSightTrans == null) return;
        var lanes = gc.defaulBoxPos;
        int n = Math.Min(4, lanes.Length);
        for (int i = 0; i < n; i++) if (Input.LanePressed(i)) keyLane = i;
        if (keyLane >= n || (keyLane >= 0 && !Input.IsLaneHeld(keyLane))) keyLane = -1;
        for (int i = 0; i < n && keyLane < 0; i++) if (Input.IsLaneHeld(i)) keyLane = i;
        if (keyLane < 0) return;
        // the lane's x in the sight's parent's space
        AimAt(lanes[keyLane].Position.X - (gunSightTrans.Parent?.Position.X ?? 0f));
    }

    /// <summary>Puts the sight at <paramref name="x"/> (its local x, kept within the range) and turns the body.</summary>
    public void AimAt(float x)
    {
        sightStartX = x;
        touchStartX = 0f;
        MoveSight(0f);
    }

    /// <summary>Moves the sight by a drag of <paramref name="dx"/> screen pixels from where the touch began and
    /// turns the body toward it.</summary>
    public void MoveSight(float dx)
    {
        float range = maxSightX - minSightX;
        float x = SightX(sightStartX, dx, Screen.Width, minSightX, maxSightX);
        if (gunSightTrans != null)
        {
            var p = gunSightTrans.LocalPosition;
            gunSightTrans.LocalPosition = new Vector3(x, p.Y, 0f);
        }
        if (gunTrans != null)
        {
            var e = gunTrans.LocalEulerAngles;
            gunTrans.LocalEulerAngles = new Vector3(e.X, Yaw(gunRestRotation.Y, x, range), 0f);
        }
    }

    /// <summary>Where a drag of <paramref name="dx"/> pixels on a screen <paramref name="screenWidth"/> wide takes a
    /// sight that stood at <paramref name="startX"/>: half the screen's width sweeps the whole range, and the sight
    /// never leaves it.</summary>
    public static float SightX(float startX, float dx, float screenWidth, float min, float max)
    {
        if (!(max > min)) return min;
        float x = startX + dx / MathF.Max(1f, screenWidth) * (max - min) * 2f;
        return Math.Clamp(x, min, max);
    }

    /// <summary>The body's yaw with the sight at <paramref name="x"/>: the rest yaw turned by the sight's share of the
    /// range, within <see cref="MinYaw"/> .. <see cref="MaxYaw"/>.</summary>
    public static float Yaw(float restYaw, float x, float range) =>
        Math.Clamp(restYaw + (range > 0f ? x * YawSweep / range : 0f), MinYaw, MaxYaw);

    // ---- shots ----

    public void PlayShotEff() => DoShotEff(false);

    public void PlayShotEffLoop() => DoShotEff(true);

    /// <summary>Stops the pulse (a looped one too): the sight back to its size, the body's tilt back to rest. The
    /// sparks and the sound play out.</summary>
    public void StopShotEffLoop()
    {
        if (gunSightTrans != null)
        {
            Tweens.Kill(gunSightTrans);
            gunSightTrans.LocalScale = Vector3.One;
        }
        if (gunTrans != null)
        {
            Tweens.Kill(gunTrans);
            var e = gunTrans.LocalEulerAngles;
            gunTrans.LocalEulerAngles = new Vector3(gunRestRotation.X, e.Y, gunRestRotation.Z);
        }
    }

    /// <summary>True while the sight pulses (a shot's pulse, or the looped one of a held note).</summary>
    public bool IsPulsing => gunSightTrans != null && Tweens.IsTweening(gunSightTrans);

    public void DoShotEff(bool loop)
    {
        PlayShotEffects();
        StopShotEffLoop();
        if (gunSightTrans == null) return;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Scale(gunSightTrans, PulseScale, PulseHalf));
        if (gunTrans != null) seq.Join(Tweens.PunchRotation(gunTrans, new Vector3(RecoilDegrees, 0f, 0f), RecoilTime, 2, 1f));
        seq.Append(Tweens.Scale(gunSightTrans, 1f, PulseHalf));
        seq.Tagged(gunSightTrans);
        if (loop)
        {
            seq.Looped(-1).EachLoop(restartShot ??= RestartShotEff);
        }
    }

    private void PlayShotEffects()
    {
        if (gunShotEff.Alive()) gunShotEff!.Restart();
        if (audioSource.Alive() && SettingController.IsGunSFXOn)
        {
            audioSource!.Time = 0f;
            audioSource.Play();
        }
    }

    /// <summary>Each pass of a looped shot: the sparks again, and the sound from its start.</summary>
    public void RestartShotEff()
    {
        if (gunShotEff.Alive())
        {
            gunShotEff!.Stop();
            gunShotEff.Play();
        }
        if (audioSource.Alive() && SettingController.IsGunSFXOn)
        {
            audioSource!.Time = 0f;
            if (!audioSource.IsPlaying) audioSource.Play();
        }
    }
}
