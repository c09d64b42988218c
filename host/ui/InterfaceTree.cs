using System.Numerics;

namespace Host.UI;

/// <summary>
/// Walks the live canvases in drawing order (ascending sort order, then the order they were enabled; within a
/// canvas, each object before its children and earlier siblings first), laying out rect transforms as it goes.
/// The same walk fills the overlay draw list and answers pointer ray casts, so what is hit is exactly what is
/// drawn on top. Inactive objects (and their children) and disabled components take no part. The walk keeps
/// its lists between frames and allocates nothing.
/// </summary>
internal static class InterfaceTree
{
    private static readonly List<Canvas> canvases = new(8);
    private static readonly List<Canvas> drawOrder = new(8);
    private static int enableSequence;

    private static DrawList2D? drawTarget;
    private static bool probing;
    private static Vector2 probePoint;
    private static List<RaycastResult>? probeHits;
    private static int visitIndex;

    internal static void Register(Canvas canvas)
    {
        canvas.enableSequence = ++enableSequence;
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal static void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The Draw stage: replaces the overlay's contents with this frame's interface.</summary>
    internal static void FillOverlay()
    {
        var overlay = Graphics2D.Overlay;
        overlay.Clear();
        drawTarget = overlay;
        probing = false;
        try
        {
            WalkAll();
        }
        finally
        {
            drawTarget = null;
        }
    }

    /// <summary>Every raycast target under a window point, topmost first.</summary>
    internal static void Raycast(Vector2 windowPoint, List<RaycastResult> results)
    {
        results.Clear();
        probing = true;
        probePoint = windowPoint;
        probeHits = results;
        try
        {
            WalkAll();
        }
        finally
        {
            probing = false;
            probeHits = null;
        }
        results.Reverse();
    }

    private static void WalkAll()
    {
        SortCanvases();
        visitIndex = 0;
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var canvas = drawOrder[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.Transform is not RectTransform) continue;
            var root = LayoutFrame.ForRoot(canvas);
            VisitChildrenAndSelf(canvas.GameObject, root, isRoot: true, 1f, true, default, canvas);
        }
    }

    private static void SortCanvases()
    {
        drawOrder.Clear();
        drawOrder.AddRange(canvases);
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var item = drawOrder[i];
            int j = i - 1;
            while (j >= 0 && Before(item, drawOrder[j]))
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.enableSequence < b.enableSequence);

    private static void VisitChildrenAndSelf(GameObject gameObject, in LayoutFrame parentFrame, bool isRoot, float alpha, bool blocks, CircleMaskState mask, Canvas canvas)
    {
        if (!gameObject.ActiveInHierarchy) return;
        var rect = gameObject.Transform as RectTransform;
        var frame = isRoot || rect is null ? parentFrame : rect.LayOut(parentFrame);
        var components = gameObject.components;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        if (rect is not null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
                if (drawTarget is not null) graphic.Fill(drawTarget, frame, alpha);
                if (probing && blocks && graphic.RaycastTarget && frame.WindowPixels().Contains(probePoint) && mask.Shows(probePoint))
                    probeHits!.Add(new RaycastResult(gameObject, graphic, canvas, visitIndex));
                visitIndex++;
            }
        }

        SoftMask? softMask = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is SoftMask { IsActiveAndEnabled: true } found)
            {
                softMask = found;
                break;
            }
        }
        var childMask = mask;
        if (softMask is not null)
        {
            childMask = softMask.State(frame);
            drawTarget?.BeginCircleMask(childMask.Center, childMask.Radius, childMask.Softness, childMask.Inverted);
        }

        var children = gameObject.Transform.children;
        for (int i = 0; i < children.Count; i++)
            VisitChildrenAndSelf(children[i].GameObject, frame, isRoot: false, alpha, blocks, childMask, canvas);

        if (softMask is not null) drawTarget?.EndMask();
    }

    internal static void Reset()
    {
        canvases.Clear();
        drawOrder.Clear();
        enableSequence = 0;
        Graphics2D.Overlay.Clear();
    }
}

/// <summary>One interface graphic under a pointer position.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, int DrawIndex);
