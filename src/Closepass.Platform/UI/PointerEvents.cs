using System.Numerics;

namespace Closepass.Platform.UI;

/// <summary>A pointer event on a UI element: which pointer (negative for the mouse), where, and how far it moved.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta);

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>A drag began on the element; <see cref="PointerEvent.Delta"/> is the movement that started it.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
/// <summary>A drag ended with the pointer released over this element.</summary>
public interface IDropHandler { void OnDrop(PointerEvent e); }
