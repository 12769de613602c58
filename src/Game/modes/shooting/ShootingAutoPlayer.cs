using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The automatic player of the shooting mode, with one scripted finger, as a player would shoot: the finger comes
/// down a frame before a note reaches the line, drags the sight onto the note's lane in the frame the note is on
/// the line (the shot is made there), stays down along a hold note and lifts once nothing is to be shot. Two notes
/// due together in neighbouring lanes are shot with the sight between them.
/// </summary>
public class ShootingAutoPlayer : Component
{
    public const int Finger = 0;

    public readonly ScriptedInput input = new();
    private bool down;
    private Vector2 at;
    private BoxBase? holding;

    /// <summary>Notes the finger aimed at.</summary>
    public int Aimed { get; private set; }

    protected override void OnCreate() => EngineHost.Current.Input.AddSource(input);

    protected override void OnDestroy() => EngineHost.Current.Input.RemoveSource(input);

    private void Lift()
    {
        if (!down) return;
        input.FingerUp(Finger);
        down = false;
        holding = null;
    }

    protected override void OnLateUpdate()
    {
        if (GameController.THIS is not ShottingGameController gc || gc.gameState != GameState.PLAYING || gc.ActiveGun is not { } gun
            || gun.gunSightTrans == null)
        {
            Lift();
            return;
        }
        float lineY = gc.tTapArea?.Position.Y ?? gc.tapAreaY;
        float step = gc.boxSpeed * (GameTime.DeltaTime > 0f ? GameTime.DeltaTime : 1f / 60f);
        // the notes due when the next frame reads the finger, and those due the frame after
        BoxBase? due = null, second = null, soon = null;
        Look(gc.boxSquarePool, lineY, step, ref due, ref second, ref soon);
        Look(gc.boxSquareLongPool, lineY, step, ref due, ref second, ref soon);
        foreach (var kv in gc.specialBoxPoolHash) Look(kv.Value, lineY, step, ref due, ref second, ref soon);

        if (due != null)
        {
            float x = due.Transform.Position.X;
            if (second != null && MathF.Abs(second.Transform.Position.X - x) <= 2f * BoxBase.SIZE_X + 0.05f)
                x = (x + second.Transform.Position.X) * 0.5f;
            Aim(gun, x - (gun.gunSightTrans.Parent?.Position.X ?? 0f));
            holding = due.IsLongNote() ? due : null;
            Aimed++;
            return;
        }
        if (holding != null && holding.Alive() && holding.isTouched && !holding.touchEnded) return;
        holding = null;
        if (soon != null)
        {
            // down a frame early: the drag that aims it comes in the frame the note is due
            if (!down) Press();
            return;
        }
        Lift();
    }

    private void Press()
    {
        at = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        input.FingerDown(Finger, at);
        down = true;
    }

    /// <summary>Drags the finger so the sight lands on <paramref name="x"/> (the sight's own local x).</summary>
    private void Aim(GunController gun, float x)
    {
        if (!down)
        {
            // no frame to spare: down now, aimed on the next
            Press();
            return;
        }
        float range = gun.maxSightX - gun.minSightX;
        if (range <= 0f) return;
        float px = gun.touchStartX + (x - gun.sightStartX) * Screen.Width / (2f * range);
        at = new Vector2(px, at.Y);
        input.FingerMove(Finger, at);
    }

    private static void Look(ObjectPool pool, float lineY, float step, ref BoxBase? due, ref BoxBase? second, ref BoxBase? soon)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null || note.isOpponent || note.isTouched || !note.isShowNote || !note.IsMustTouch()) continue;
            // how far above the line the note stands when the next frame reads the finger
            float next = note.Transform.Position.Y - step - lineY;
            if (next <= step * 0.5f && next >= -step * 1.5f)
            {
                if (due == null) due = note;
                else if (second == null && note.lane != due.lane) second = note;
            }
            else if (next > step * 0.5f && next <= step * 2.5f) soon ??= note;
        }
    }
}
