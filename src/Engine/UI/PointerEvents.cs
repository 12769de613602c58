using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>One pointer's state as the event system tells it to handlers. Positions are view pixels, bottom-left
/// origin. One object per pointer, reused: copy what you keep.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;

    /// <summary>The object that took the press (the pointer-down handler, else the graphic hit); null when none.</summary>
    public SceneObject? pointerPress;

    /// <summary>The graphic's object under the pointer this frame.</summary>
    public SceneObject? pointerEnter;

    /// <summary>The object receiving drag events.</summary>
    public SceneObject? pointerDrag;

    public bool dragging;

    /// <summary>Wheel movement (scroll events).</summary>
    public Vector2 scrollDelta;

    /// <summary>Set by a handler to stop the event going further (for scroll views that nest).</summary>
    public bool used;

    public override string ToString() => $"pointer {pointerId} at {position}";
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
