using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A keyboard tool for trying a singer's animations: 0 long sings, 1 plain sings, 2 misses; the arrows play the
/// animation of their direction (and a long sing ends when its arrow is let go). The first press puts the singer
/// on a beat of 100 bpm.
/// </summary>
public class TestCharacterController : Component
{
    public Character? testCharacter;
    public bool singMode;
    public bool missMode;
    private BPMTick? beat;

    private static readonly Key[] Arrows = { Key.Left, Key.Down, Key.Up, Key.Right };

    protected override void OnStart() => testCharacter ??= SceneObject.FindFirstOfType<Character>();

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Digit0)) { singMode = false; missMode = false; }
        if (Input.GetKeyDown(Key.Digit1)) { singMode = true; missMode = false; }
        if (Input.GetKeyDown(Key.Digit2)) { missMode = true; singMode = false; }
        for (int d = 0; d < Arrows.Length; d++)
        {
            if (Input.GetKeyDown(Arrows[d])) PressDirection(d);
            if (Input.GetKeyUp(Arrows[d])) ReleaseDirection(d);
        }
    }

    public void PressDirection(int direction)
    {
        if (testCharacter == null) return;
        if (beat == null)
        {
            beat = SceneObject.AddComponent<BPMTick>();
            beat.bpm = 100;
            beat.Add(testCharacter.SceneObject);
        }
        if (singMode) testCharacter.Sing(direction);
        else if (missMode) testCharacter.MissNote(direction);
        else testCharacter.SingLongStart(direction);
    }

    public void ReleaseDirection(int direction)
    {
        if (testCharacter != null && !singMode && !missMode) testCharacter.SingLongEnd(direction);
    }
}
