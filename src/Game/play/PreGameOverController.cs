using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The pre-game-over sequence. (Stub: the fields notes and animation hooks write.)</summary>
public class PreGameOverController : Component
{
    public static PreGameOverController? instance;
    public static PreGameOverController? Instance => instance;

    public GameOverReason gameOverReason;
    public BoxBase? touchNoteTarget;
    public BoxBase? missNoteTarget;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
