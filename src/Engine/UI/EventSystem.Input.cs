/*
 * Turns one frame of mouse, touch, keyboard and gamepad state into calls on the interface's
 * components. Process is the entry: it counts the frame, rebuilds, then routes pointers and after
 * them keys, so a key acts on the selection a press has just changed. Each mouse button or finger
 * has its own PointerEventData that lives across frames: Press stores the targets in it, Move and
 * Release deliver to them. Handlers for pointer events are looked up from the hit object towards
 * the root, while keys go to the selected object alone.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI;

public sealed partial class EventSystem
{
    private readonly Dictionary<int, PointerEventData> m_Pointers = new();
    private readonly List<PointerEventData> m_PointerList = new();
    private SceneObject? m_Hovered;
    private IPointerEnterHandler? m_HoverHandler;
    /// <summary>
    /// Counts calls to Process, skipped frames included, so a stored releasedFrame or seenFrame
    /// stops matching as soon as the next frame begins.
    /// </summary>
    private int m_Frame;
    /// <summary>
    /// NaN is unequal to every position, so the first quiet check with a mouse present reports
    /// movement and that frame is routed.
    /// </summary>
    private Vector2 m_QuietPointer = new(float.NaN);

    /// <summary>
    /// Whether a pointer (mouse button −1 − i, or a finger id) is over an element now, or went down
    /// over one and has not been released before this frame: a press that began on the interface
    /// never reaches the world, even when it is dragged off it.
    /// </summary>
    public bool IsPointerOverInterface(int pointerId)
    {
        if (!m_Pointers.TryGetValue(pointerId, out PointerEventData? pointer))
        {
            return false;
        }
        // A press begun on a control in frame 10, dragged off it and released in frame 12 still
        // answers true in frame 12, and false from 13 on.
        return pointer.isOverInterface || (pointer.pressStartedOverInterface && (pointer.isPressed || pointer.releasedFrame == m_Frame));
    }

    /// <summary>The same question, by its older name; the left mouse button when no id is given.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) => IsPointerOverInterface(pointerId);

    /// <summary>The state of a pointer the interface has seen, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => m_Pointers.TryGetValue(pointerId, out PointerEventData? pointer) ? pointer : null;

    /// <summary>
    /// Compares with the down handler stored at the press, so the answer stays true while the held
    /// pointer is dragged off the control.
    /// </summary>
    internal bool IsPressing(Selectable selectable)
    {
        for (int i = 0; i < m_PointerList.Count; i++)
        {
            PointerEventData pointer = m_PointerList[i];
            if (pointer.isPressed && ReferenceEquals(pointer.downTarget, selectable))
            {
                return true;
            }
        }
        return false;
    }

    internal bool IsHovered(SceneObject target)
    {
        // Climbs from the object under the mouse, so a parent counts as hovered while the mouse is
        // over one of its children.
        for (SceneObject? o = m_Hovered; o != null; o = o.transform.parent?.sceneObject)
        {
            if (o == target)
            {
                return true;
            }
        }
        return false;
    }

    internal void Process(InputState input)
    {
        m_Frame++;
        if (!m_Scene.world.interfaceShown && IsQuiet(input))
        {
            // Nothing draws it and nothing this frame can reach it: laying it out would be wasted.
            return;
        }
        Rebuild();
        RoutePointers(input);
        RouteKeys(input);
    }

    // No key, button, touch, wheel or pointer movement since the last frame routed.
    private bool IsQuiet(InputState input)
    {
        if (input.anyKey || input.touchCount > 0 || input.mouseScrollWheel != 0f)
        {
            return false;
        }
        if (input.mousePresent)
        {
            for (int button = 0; button < InputState.k_MouseButtonCount; button++)
            {
                // The up edge is tested as well as the held state: on the release frame the button
                // is no longer held, and skipping that frame would leave its press unreleased.
                if (input.GetMouseButton(button) || input.GetMouseButtonDown(button) || input.GetMouseButtonUp(button))
                {
                    return false;
                }
            }
            // Frames that return earlier, or are not checked because the interface is shown, leave
            // the remembered position stale. That costs one extra routed frame at most, not a
            // missed movement.
            if (input.mousePosition != m_QuietPointer)
            {
                m_QuietPointer = input.mousePosition;
                return false;
            }
        }
        return true;
    }

    private void RoutePointers(InputState input)
    {
        for (int i = 0; i < m_PointerList.Count; i++)
        {
            PointerEventData pointer = m_PointerList[i];
            pointer.scrollDelta = 0f;
            // Cleared one frame after the release rather than in Release, so
            // IsPointerOverInterface can still claim the release frame. It has to run before this
            // frame's presses set the flag again.
            if (!pointer.isPressed)
            {
                pointer.pressStartedOverInterface = false;
            }
        }
        if (input.mousePresent)
        {
            Vector2 position = ToInterface(input.mousePosition);
            SceneObject? hit = Raycast(position);
            UpdateHover(hit, Pointer(-1));
            for (int button = 0; button < InputState.k_MouseButtonCount; button++)
            {
                // Buttons 0, 1 and 2 become ids -1, -2 and -3, which keeps them apart from finger
                // ids, counted from 0 up.
                PointerEventData pointer = Pointer(-1 - button);
                pointer.seenFrame = m_Frame;
                pointer.isOverInterface = hit != null;
                if (input.GetMouseButtonDown(button))
                {
                    Press(pointer, position, hit);
                }
                else if (pointer.isPressed)
                {
                    Move(pointer, position);
                }
                else
                {
                    pointer.delta = position - pointer.position;
                    pointer.position = position;
                }
                // Tested after the press, not as its alternative, so a button that goes down and
                // up within one frame gets both and can click. A button that is no longer held is
                // released even if its up edge was missed.
                if (pointer.isPressed && (input.GetMouseButtonUp(button) || !input.GetMouseButton(button)))
                {
                    Release(pointer, position, cancelled: false);
                }
            }
            if (input.mouseScrollWheel != 0f && hit != null)
            {
                // The wheel travels on the left button's pointer, and the nearest scroll handler
                // at or above the hit object receives it.
                PointerEventData wheel = Pointer(-1);
                wheel.scrollDelta = input.mouseScrollWheel;
                Find<IScrollHandler>(hit)?.OnScroll(wheel);
            }
        }
        else
        {
            // A mouse unplugged mid-press lets go of what it held.
            for (int button = 0; button < InputState.k_MouseButtonCount; button++)
            {
                PointerEventData pointer = Pointer(-1 - button);
                if (pointer.isPressed)
                {
                    Release(pointer, pointer.position, cancelled: true);
                }
                pointer.isOverInterface = false;
            }
            UpdateHover(null, Pointer(-1));
        }
        for (int i = 0; i < input.touchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            PointerEventData pointer = Pointer(touch.fingerId);
            Vector2 position = ToInterface(touch.position);
            SceneObject? hit = Raycast(position);
            pointer.seenFrame = m_Frame;
            pointer.isOverInterface = hit != null;
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    // A finger id that begins again while still pressed has its old press
                    // cancelled first; otherwise Press would overwrite the targets and their
                    // handlers would miss the up and end-drag calls.
                    if (pointer.isPressed)
                    {
                        Release(pointer, pointer.position, cancelled: true);
                    }
                    Press(pointer, position, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (pointer.isPressed)
                    {
                        Move(pointer, position);
                    }
                    break;
                default:
                    if (pointer.isPressed)
                    {
                        Release(pointer, position, cancelled: touch.phase == TouchPhase.Canceled);
                    }
                    // A lifted finger is over nothing, but releasedFrame keeps its press claimed
                    // by the interface until this frame ends.
                    pointer.isOverInterface = false;
                    break;
            }
        }
        for (int i = 0; i < m_PointerList.Count; i++)
        {
            PointerEventData pointer = m_PointerList[i];
            // Mouse pointers have negative ids and were settled above, so this sweep is for
            // fingers missing from this frame's touches.
            if (pointer.pointerId >= 0 && pointer.seenFrame != m_Frame)
            {
                // A finger the platform stopped reporting without an end.
                if (pointer.isPressed)
                {
                    Release(pointer, pointer.position, cancelled: true);
                }
                pointer.isOverInterface = false;
            }
        }
    }

    private void Press(PointerEventData pointer, Vector2 position, SceneObject? hit)
    {
        pointer.isPressed = true;
        pointer.dragging = false;
        pointer.position = position;
        pointer.pressPosition = position;
        pointer.delta = Vector2.Zero;
        pointer.pressStartedOverInterface = hit != null;
        pointer.pressedObject = hit;
        // Each search climbs on its own, so the targets may be different objects: a button inside
        // a draggable parent takes the click while the parent takes the drag. They stay fixed
        // until the release.
        pointer.downTarget = Find<IPointerDownHandler>(hit);
        pointer.clickTarget = Find<IPointerClickHandler>(hit);
        pointer.dragTarget = Find<IDragHandler>(hit);
        if (pointer.isLeftOrTouch)
        {
            Selectable? selectable = Find<Selectable>(hit);
            // Pressing empty space or a non-interactable control clears the selection. This comes
            // before OnPointerDown, so the handler sees the new selection.
            SetSelectedGameObject(selectable != null && selectable.IsInteractable() ? selectable.sceneObject : null);
        }
        pointer.downTarget?.OnPointerDown(pointer);
    }

    private void Move(PointerEventData pointer, Vector2 position)
    {
        pointer.delta = position - pointer.position;
        pointer.position = position;
        // With a dragThreshold of 6 and a scaleFactor of 1, a press at x = 100 moved to 104 is not
        // yet a drag; at 108 it becomes one, and the first OnDrag gets a delta of 8, not 4.
        if (!pointer.dragging && pointer.dragTarget != null && IsLive(pointer.dragTarget)
            && Vector2.Distance(position, pointer.pressPosition) >= dragThreshold * scaleFactor)
        {
            pointer.dragging = true;
            (pointer.dragTarget as IBeginDragHandler)?.OnBeginDrag(pointer);
            // The first drag carries all the movement since the press, so a dragged view keeps up with the finger.
            pointer.delta = position - pointer.pressPosition;
        }
        // The target is checked again because OnBeginDrag may have disabled it. A pointer held
        // still sends no OnDrag.
        if (pointer.dragging && pointer.delta != Vector2.Zero && pointer.dragTarget != null && IsLive(pointer.dragTarget))
        {
            pointer.dragTarget.OnDrag(pointer);
        }
    }

    private void Release(PointerEventData pointer, Vector2 position, bool cancelled)
    {
        // The last step is delivered while the press still stands. It may itself cross the drag
        // threshold, which turns a would-be click into a drag.
        if (position != pointer.position)
        {
            Move(pointer, position);
        }
        pointer.isPressed = false;
        pointer.releasedFrame = m_Frame;
        Find<IPointerUpHandler>(pointer.pressedObject)?.OnPointerUp(pointer);
        IPointerClickHandler? pressedClick = pointer.clickTarget;
        // A click needs the release point to lead to the same handler as the press: sliding from a
        // button's label to its edge still clicks, sliding off it does not.
        if (!cancelled && !pointer.dragging && pressedClick != null && IsLive(pressedClick)
            && ReferenceEquals(Find<IPointerClickHandler>(Raycast(position)), pressedClick))
        {
            pressedClick.OnPointerClick(pointer);
        }
        // Runs for cancelled releases too, so a handler that saw a drag begin also sees it end,
        // unless it has been disabled meanwhile.
        if (pointer.dragging && pointer.dragTarget is IEndDragHandler end && IsLive(pointer.dragTarget))
        {
            end.OnEndDrag(pointer);
        }
        pointer.dragging = false;
        pointer.downTarget = null;
        pointer.clickTarget = null;
        pointer.dragTarget = null;
        pointer.pressedObject = null;
    }

    private void UpdateHover(SceneObject? hit, PointerEventData mouse)
    {
        // Stored even when the handler stays the same, because IsHovered needs the exact object.
        // Moving between two children of one handler therefore raises no exit or enter.
        m_Hovered = hit;
        IPointerEnterHandler? handler = Find<IPointerEnterHandler>(hit);
        if (ReferenceEquals(handler, m_HoverHandler))
        {
            return;
        }
        if (m_HoverHandler is IPointerExitHandler exit && IsLive(m_HoverHandler))
        {
            exit.OnPointerExit(mouse);
        }
        m_HoverHandler = handler;
        handler?.OnPointerEnter(mouse);
    }

    private void RouteKeys(InputState input)
    {
        // The first match wins, so left beats right when both go down together, and the stick is
        // read when no arrow or d-pad direction went down.
        MoveDirection direction =
            input.GetKeyDown(KeyCode.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DPadLeft) ? MoveDirection.Left
            : input.GetKeyDown(KeyCode.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DPadRight) ? MoveDirection.Right
            : input.GetKeyDown(KeyCode.UpArrow) || input.GetGamepadButtonDown(GamepadButton.DPadUp) ? MoveDirection.Up
            : input.GetKeyDown(KeyCode.DownArrow) || input.GetGamepadButtonDown(GamepadButton.DPadDown) ? MoveDirection.Down
            : StickDirection(input);
        SceneObject? selected = currentSelectedGameObject;
        if (direction != MoveDirection.None)
        {
            // With nothing selected, a direction just picks a starting control; moving on from it
            // takes another press.
            if (selected == null)
            {
                SceneObject? first = firstSelectedGameObject;
                if (first != null && !first.isDestroyed && first.activeInHierarchy)
                {
                    SetSelectedGameObject(first);
                }
                else if (FirstControlOnTop() is Selectable control)
                {
                    // A screen that names no first control (a pause or end screen) still answers the arrows and the d-pad.
                    SetSelectedGameObject(control.sceneObject);
                }
                return;
            }
            // The selected object may use up the direction itself by returning true; otherwise the
            // selection moves to its neighbour, or stays if there is none.
            IMoveHandler? mover = Local<IMoveHandler>(selected);
            if (mover != null && mover.OnMove(direction))
            {
                return;
            }
            Selectable? next = Local<Selectable>(selected)?.Find(direction);
            if (next != null)
            {
                SetSelectedGameObject(next.sceneObject);
            }
            // A direction ends the frame's key handling, so a submit key pressed in the same frame
            // is not acted on.
            return;
        }
        if (selected != null && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.A)))
        {
            Local<ISubmitHandler>(selected)?.OnSubmit(this);
        }
    }

    /// <summary>The first interactable control, in layout order, of the topmost canvas that has one.</summary>
    private Selectable? FirstControlOnTop()
    {
        Canvas? top = null;
        Selectable? first = null;
        // Walks from the topmost hit down and keeps overwriting the result until the canvas
        // changes. With A on a lower canvas and B, C on the top one, it takes C, then B, stops at
        // A and returns B.
        for (int i = m_Hits.Count - 1; i >= 0; i--)
        {
            Selectable? control = Find<Selectable>(m_Hits[i].target);
            if (control == null || !control.IsInteractable())
            {
                continue;
            }
            Canvas? canvas = Find<Canvas>(m_Hits[i].target);
            if (top == null)
            {
                top = canvas;
            }
            else if (!ReferenceEquals(canvas, top))
            {
                break;
            }
            first = control;
        }
        return first;
    }

    /// <summary>The left stick as a move: once when it is pushed past half way, again after a pause while it stays there.</summary>
    private MoveDirection StickDirection(InputState input)
    {
        // Leaves before touching the stored direction or repeat time, so a repeated frame cannot
        // use up a move.
        if (input.isRepeatedFrame)
        {
            return MoveDirection.None;
        }
        float x = input.GetGamepadAxis(GamepadAxis.LeftStickX);
        float y = input.GetGamepadAxis(GamepadAxis.LeftStickY);
        // The larger axis decides and a tie goes to the vertical one: (0.6, 0.3) is Right, (0.7,
        // 0.7) is Up, (0.4, 0.4) is no push.
        MoveDirection pushed = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < k_StickPush ? MoveDirection.None
            : MathF.Abs(x) > MathF.Abs(y) ? (x < 0f ? MoveDirection.Left : MoveDirection.Right)
            : (y < 0f ? MoveDirection.Down : MoveDirection.Up);
        float now = m_Scene.world.clock.realtimeSinceStartup;
        if (pushed == MoveDirection.None)
        {
            // Forgetting the direction at the centre lets the next push act at once, even the same
            // way as before.
            m_StickDirection = MoveDirection.None;
            return MoveDirection.None;
        }
        if (pushed != m_StickDirection)
        {
            m_StickDirection = pushed;
            m_StickRepeatAt = now + k_StickFirstRepeat;
            return pushed;
        }
        // A stick held from time 10.0 moves at 10.0, about 10.4, then about 10.55. The next repeat
        // counts from now, so one slow frame does not cause a burst of moves.
        if (now >= m_StickRepeatAt)
        {
            m_StickRepeatAt = now + k_StickRepeat;
            return pushed;
        }
        return MoveDirection.None;
    }

    private const float k_StickPush = 0.5f;
    private const float k_StickFirstRepeat = 0.4f;
    private const float k_StickRepeat = 0.15f;
    private MoveDirection m_StickDirection;
    private float m_StickRepeatAt;

    /// <summary>
    /// Creates the state on first use and adds the same object to the dictionary and the list; both
    /// must match, since lookups use one and the per-frame sweeps the other.
    /// </summary>
    private PointerEventData Pointer(int id)
    {
        if (!m_Pointers.TryGetValue(id, out PointerEventData? pointer))
        {
            pointer = new PointerEventData(id);
            m_Pointers.Add(id, pointer);
            m_PointerList.Add(pointer);
        }
        return pointer;
    }

    /// <summary>The first live handler on the object or its ancestors.</summary>
    private static T? Find<T>(SceneObject? start) where T : class
    {
        for (SceneObject? o = start; o != null; o = o.transform.parent?.sceneObject)
        {
            T? found = Local<T>(o);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Looks at this object alone. Disabled components are passed over, and the first match in
    /// component order wins.
    /// </summary>
    private static T? Local<T>(SceneObject target) where T : class
    {
        IReadOnlyList<Component> components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && components[i].isActiveAndEnabled)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>
    /// Targets are stored across frames and calls, so they may have been disabled since; a handler
    /// that is not a Component counts as not live.
    /// </summary>
    private static bool IsLive(object handler) => handler is Component component && component.isActiveAndEnabled;
}
