/*
 * Collects readable descriptions of layout faults on a screen, so a test can assert that the list
 * is empty or filter it. Problems first gathers the usable controls with their visible rectangles,
 * then tests each against the window and by raycasts, and last compares them in pairs. Clip
 * supplies the visible rectangle, Samples the points near the corners, and IsSelfOrChild decides
 * whether a hit belongs to a control. The scene has to be laid out beforehand, because controls
 * without a layout are skipped silently.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;

namespace TowerDefense.Tests.UI;

/// <summary>
/// Checks a laid-out screen as a player sees it: every control that can be used lies inside the window,
/// overlaps no other such control, and is the topmost element at its centre and near its corners (so no
/// panel, banner or other canvas covers it). Controls scrolled out of a strip's view are not checked.
/// </summary>
internal static class ScreenFit
{
    /// <summary>
    /// The includeRoot filter is given the topmost scene object above each control, so a caller can
    /// limit the check to certain screens.
    /// </summary>
    public static List<string> Problems(GameScene scene, Func<SceneObject, bool> includeRoot)
    {
        EventSystem events = EventSystem.For(scene);
        World world = scene.world;
        var window = new Rect(0f, 0f, world.screenWidth, world.screenHeight);
        var controls = new List<(Selectable control, Rect rect)>();
        var all = new List<Selectable>();
        scene.FindAll(all);
        foreach (Selectable control in all)
        {
            RectTransform? rt = control.GetComponent<RectTransform>();
            if (!control.isActiveAndEnabled || rt == null || !rt.isLaidOut || !includeRoot(control.transform.root.sceneObject))
            {
                continue;
            }
            Rect visible = Clip(rt);
            // Half a unit or less counts as invisible, which drops controls scrolled out of a
            // mask. The same half unit is the tolerance against rounding in the window and overlap
            // checks.
            if (visible.width <= 0.5f || visible.height <= 0.5f)
            {
                continue;
            }
            controls.Add((control, visible));
        }
        var problems = new List<string>();
        foreach ((Selectable control, Rect rect) in controls)
        {
            string name = Path(control);
            if (rect.x < window.x - 0.5f || rect.y < window.y - 0.5f || rect.xMax > window.xMax + 0.5f || rect.yMax > window.yMax + 0.5f)
            {
                problems.Add($"{name} at {Show(rect)} is not inside the window {world.screenWidth}x{world.screenHeight}");
                // The pointer checks are skipped for a control outside the window, but it still
                // takes part in the overlap comparison below.
                continue;
            }
            SceneObject? atCentre = events.Raycast(rect.center);
            // The centre is stricter than the corners: the hit has to be the control or something
            // inside it, and neither a parent nor an empty hit will do.
            if (atCentre == null || !IsSelfOrChild(atCentre, control.sceneObject))
            {
                problems.Add($"{name} at {Show(rect)} does not take the pointer at its centre ({atCentre?.name ?? "nothing"} does)");
                continue;
            }
            foreach (Vector2 point in Samples(rect))
            {
                SceneObject? top = events.Raycast(point);
                // A control may not take the pointer everywhere in its box (a slider's ends): what shows
                // there is its own parent; anything else on top covers it.
                if (top != null && !(IsSelfOrChild(top, control.sceneObject) || IsSelfOrChild(control.sceneObject, top)))
                {
                    problems.Add($"{name} at {Show(rect)} is covered at ({point.X:0}, {point.Y:0}) by {top.name}");
                    break;
                }
            }
        }
        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                (Selectable a, Rect ra) = controls[i];
                (Selectable b, Rect rb) = controls[j];
                // A control nested in another lies over it by design, so such pairs are not
                // overlaps.
                if (IsSelfOrChild(a.sceneObject, b.sceneObject) || IsSelfOrChild(b.sceneObject, a.sceneObject))
                {
                    continue;
                }
                // Both axes have to share more than half a unit. If a ends at 100 and b starts at
                // 99.6, then 99.6 < 99.5 is false and the two count as merely touching.
                if (ra.x < rb.xMax - 0.5f && rb.x < ra.xMax - 0.5f && ra.y < rb.yMax - 0.5f && rb.y < ra.yMax - 0.5f)
                {
                    problems.Add($"{Path(a)} at {Show(ra)} overlaps {Path(b)} at {Show(rb)}");
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// Cuts the rectangle down by each enabled RectMask above the element. The walk starts at the
    /// parent, so a mask on the element itself does not clip it.
    /// </summary>
    private static Rect Clip(RectTransform rt)
    {
        Rect rect = rt.rect;
        for (Transform? at = rt.transform.parent; at != null; at = at.parent)
        {
            if (at.sceneObject.GetComponent<RectMask>() is { enabled: true } && at.sceneObject.GetComponent<RectTransform>() is RectTransform mask)
            {
                Rect m = mask.rect;
                float x = MathF.Max(rect.x, m.x);
                float y = MathF.Max(rect.y, m.y);
                // The size is held at zero when the two do not meet. A rectangle from 0 to 50
                // under a mask from 80 to 200 would get a width of 50 - 80 = -30, which becomes 0.
                rect = new Rect(x, y, MathF.Max(0f, MathF.Min(rect.xMax, m.xMax) - x), MathF.Max(0f, MathF.Min(rect.yMax, m.yMax) - y));
            }
        }
        return rect;
    }

    private static IEnumerable<Vector2> Samples(Rect rect)
    {
        // The inset is 3 units, or a quarter of the side when that is under 12, so the points stay
        // inside small controls. A width of 8 gives an inset of 2.
        float insetX = MathF.Min(3f, rect.width * 0.25f);
        float insetY = MathF.Min(3f, rect.height * 0.25f);
        yield return new Vector2(rect.x + insetX, rect.y + insetY);
        yield return new Vector2(rect.xMax - insetX, rect.y + insetY);
        yield return new Vector2(rect.x + insetX, rect.yMax - insetY);
        yield return new Vector2(rect.xMax - insetX, rect.yMax - insetY);
    }

    /// <summary>
    /// Walks up from the candidate, so the order of the arguments matters: it asks whether
    /// candidate is owner or lies anywhere below it.
    /// </summary>
    private static bool IsSelfOrChild(SceneObject candidate, SceneObject owner)
    {
        for (Transform? at = candidate.transform; at != null; at = at.parent)
        {
            if (at.sceneObject == owner)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The names are gathered from the control upwards and then reversed, so the path reads from
    /// the root down.
    /// </summary>
    private static string Path(Component control)
    {
        var names = new List<string>();
        for (Transform? at = control.transform; at != null; at = at.parent)
        {
            names.Add(at.sceneObject.name);
        }
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Show(Rect r) => $"({r.x:0},{r.y:0} {r.width:0}x{r.height:0})";
}
