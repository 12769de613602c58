using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The automatic player: presses each player note's lane key in the frame in which the note reaches the perfect
/// line, holds it for a long note and lets go when the hold is done, through a scripted input source, exactly
/// as a player at the keyboard would. On the two-player screen one plays each half (<see cref="half"/>), with
/// that half's keys, whoever's notes they are. It can miss on purpose: the next few notes
/// (<see cref="notesToMiss"/>), or every n-th one (<see cref="missEvery"/>).
/// </summary>
public class AutoPlayer : Component
{
    public readonly ScriptedInput input = new();

    /// <summary>-1: the one player of a song (the player's notes, the usual lane keys); 0 or 1: the lower or the
    /// upper half of the two-player screen.</summary>
    public int half = -1;

    /// <summary>How many of the coming player notes to let pass untouched (a deliberate miss each).</summary>
    public int notesToMiss;

    /// <summary>Lets every n-th note go by untouched (0: none).</summary>
    public int missEvery;

    private readonly bool[] held = new bool[4];
    private readonly BoxBase?[] holding = new BoxBase?[4];
    private readonly bool[] pressedLastFrame = new bool[4];
    private static readonly Key[] LaneKey = { Key.D, Key.F, Key.J, Key.K };
    private BoxBase? letPass;
    private int notesMet;

    /// <summary>Notes this player let go by on purpose.</summary>
    public int MissedOnPurpose { get; private set; }

    protected override void OnCreate() => EngineHost.Current.Input.AddSource(input);

    protected override void OnDestroy() => EngineHost.Current.Input.RemoveSource(input);

    private bool Upper => half == 1;

    private Key KeyOf(int lane) => half < 0 ? LaneKey[lane] : DuelKeys.KeyFor(Upper, lane);

    protected override void OnLateUpdate()
    {
        var gc = GameController.THIS;
        for (int lane = 0; lane < 4; lane++)
        {
            if (held[lane] && (holding[lane] == null || holding[lane]!.touchEnded || !holding[lane]!.isTouched || !holding[lane]!.IsLongNote()))
            {
                // a plain note is released the next frame; a hold once it has finished
                if (!pressedLastFrame[lane]) { input.KeyUp(KeyOf(lane)); held[lane] = false; holding[lane] = null; }
            }
            pressedLastFrame[lane] = false;
        }
        if (gc == null || gc.gameState != GameState.PLAYING) return;
        float perfectY = gc.GetPerfectArea(Upper)?.Position.Y ?? 0f;
        float step = gc.boxSpeed * (GameTime.DeltaTime > 0f ? GameTime.DeltaTime : 1f / 60f);
        Scan(gc.boxSquarePool, perfectY, step);
        Scan(gc.boxSquareLongPool, perfectY, step);
        foreach (var kv in gc.specialBoxPoolHash) Scan(kv.Value, perfectY, step);
    }

    private void Scan(ObjectPool pool, float perfectY, float step)
    {
        var list = pool.inUseObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Alive() || !o.ActiveInHierarchy) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null || note.isTouched || !note.IsMustTouch()) continue;
            if (half < 0 ? note.isOpponent : note.isNoteDownToUp != Upper) continue;
            // how far the note still has to go when the next frame reads the key: press when that is nearest the line
            float y = note.Transform.Position.Y;
            float next = note.isNoteDownToUp ? perfectY - (y + step) : y - step - perfectY;
            if (ReferenceEquals(note, letPass))
            {
                // forgotten once past the line, so the pooled note is pressed again when it comes back
                if (next < -step * 1.5f) letPass = null;
                continue;
            }
            if (next > step * 0.5f || next < -step * 1.5f) continue;
            int lane = note.lane & 3;
            if (held[lane]) continue;
            if (letPass == null && (notesToMiss > 0 || (missEvery > 0 && ++notesMet % missEvery == 0)))
            {
                if (notesToMiss > 0) notesToMiss--;
                letPass = note;
                MissedOnPurpose++;
                continue;
            }
            input.KeyDown(KeyOf(lane));
            held[lane] = true;
            pressedLastFrame[lane] = true;
            holding[lane] = note;
        }
    }
}
