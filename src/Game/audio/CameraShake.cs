/*
 * Jitters a transform around the rest position read on enabling. Shake sets a countdown that each
 * update spends. Once it runs out, updates keep writing restPosition, overwriting local moves made
 * elsewhere.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Shakes the camera for a while, the amplitude shrinking with the time left, then holds it at rest.</summary>
public class CameraShake : Singleton<CameraShake>
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 restPosition;
    private static readonly Random Rng = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (camTransform == null)
        {
            Log.Warning("[CameraShake] camTransform no assigned! Will be taken the MainCamera's transform.");
            camTransform = Camera.Main?.Transform;
        }
    }

    protected override void OnEnable()
    {
        if (camTransform != null) restPosition = camTransform.LocalPosition;
    }

    /// <summary>
    /// Replaces the time left instead of adding to it; zero or less ends the shake at the next
    /// update.
    /// </summary>
    public void Shake(float duration) => shakeDuration = duration;

    protected override void OnUpdate()
    {
        if (camTransform == null) return;
        if (shakeDuration > 0f)
        {
            // The offset reaches at most amount times time left: 0.7 with 0.5 left gives 0.35.
            Vector3 target = restPosition + InsideUnitSphere() * shakeAmount * shakeDuration;
            camTransform.LocalPosition = Vector3.Lerp(camTransform.LocalPosition, target, 0.3f);
            shakeDuration -= GameTime.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.LocalPosition = restPosition;
        }
    }

    /// <summary>
    /// Redraws from the enclosing cube until a point lies within the unit ball, keeping the spread
    /// even; about 52% of draws pass.
    /// </summary>
    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Rng.NextSingle() * 2 - 1, Rng.NextSingle() * 2 - 1, Rng.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
