using System.Numerics;
using System.Runtime.InteropServices;

namespace Host.UI;

/// <summary>
/// Walks the live canvases in drawing order (ascending sort order, then the order they were enabled; within a
/// canvas, each object before its children and earlier siblings first), laying out rect transforms as it goes.
/// The same walk fills the overlay draw list and answers pointer ray casts, so what is hit is exactly what is
/// drawn on top. Inactive objects (and their children) and disabled components take no part. The walk keeps
/// its lists between frames and allocates nothing.
/// <para>
/// Filling the overlay records what the walk found: each graphic with its laid-out frame and the canvas groups
/// above it, and each mask. While nothing that shapes the walk changed since (see <see cref="SceneChanges"/>,
/// and the window size), the next fill replays that record instead of walking: the same graphics fill the list
/// with the same frames, reading their colours, texts and sprites and the groups' alphas as they are now, so the
/// list is exactly what a walk would make.
/// </para>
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

    private enum StepKind { Graphic, BeginMask, EndMask }

    private struct DrawStep
    {
        public StepKind Kind;
        public Graphic? Graphic;
        public SoftMask? Mask;
        public LayoutFrame Frame;
        /// <summary>The innermost object with canvas groups above (or on) the graphic; −1 for none.</summary>
        public int AlphaNode;
    }

    /// <summary>An object's live canvas groups in component order, under the nearest such object above it.</summary>
    private struct AlphaNode
    {
        public int Parent;
        public int FirstGroup;
        public int GroupCount;
    }

    private static readonly List<DrawStep> steps = new(64);
    private static readonly List<AlphaNode> alphaNodes = new(8);
    private static readonly List<CanvasGroup> alphaGroups = new(8);
    private static float[] nodeAlphas = new float[8];
    private static bool recording;
    private static bool recordValid;
    private static int recordVersion;
    private static int recordWidth;
    private static int recordHeight;

    /// <summary>The last fill replayed its record rather than walking (for tests).</summary>
    internal static bool LastFillReplayed { get; private set; }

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
        if (recordValid && recordVersion == SceneChanges.Version && recordWidth == Screen.Width && recordHeight == Screen.Height)
        {
            Replay(overlay);
            LastFillReplayed = true;
            return;
        }
        LastFillReplayed = false;
        recordValid = false;
        steps.Clear();
        alphaNodes.Clear();
        alphaGroups.Clear();
        drawTarget = overlay;
        probing = false;
        recording = true;
        int version = SceneChanges.Version;
        try
        {
            WalkAll();
            // Kept only when complete, and only when drawing changed nothing the record depends on.
            recordValid = version == SceneChanges.Version;
            recordVersion = version;
            recordWidth = Screen.Width;
            recordHeight = Screen.Height;
        }
        finally
        {
            drawTarget = null;
            recording = false;
        }
    }

    private static void Replay(DrawList2D overlay)
    {
        var nodes = CollectionsMarshal.AsSpan(alphaNodes);
        if (nodeAlphas.Length < nodes.Length) nodeAlphas = new float[nodes.Length * 2];
        // Parents come before their children in the record, so one pass gives every node its alpha.
        for (int n = 0; n < nodes.Length; n++)
        {
            ref readonly var node = ref nodes[n];
            float alpha = node.Parent < 0 ? 1f : nodeAlphas[node.Parent];
            for (int g = node.FirstGroup; g < node.FirstGroup + node.GroupCount; g++)
            {
                var group = alphaGroups[g];
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
            nodeAlphas[n] = alpha;
        }
        var record = CollectionsMarshal.AsSpan(steps);
        for (int i = 0; i < record.Length; i++)
        {
            ref readonly var step = ref record[i];
            switch (step.Kind)
            {
                case StepKind.Graphic:
                    step.Graphic!.Fill(overlay, step.Frame, step.AlphaNode < 0 ? 1f : nodeAlphas[step.AlphaNode]);
                    break;
                case StepKind.BeginMask:
                    var mask = step.Mask!.State(step.Frame);
                    overlay.BeginCircleMask(mask.Center, mask.Radius, mask.Softness, mask.Inverted);
                    break;
                case StepKind.EndMask:
                    overlay.EndMask();
                    break;
            }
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
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.Transform is not AnchoredTransform) continue;
            var root = LayoutFrame.ForRoot(canvas);
            VisitChildrenAndSelf(canvas.SceneObject, root, isRoot: true, 1f, true, default, canvas, alphaNode: -1);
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

    private static void VisitChildrenAndSelf(SceneObject sceneObject, in LayoutFrame parentFrame, bool isRoot, float alpha, bool blocks, CircleMaskState mask, Canvas canvas, int alphaNode)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        var rect = sceneObject.Transform as AnchoredTransform;
        var frame = isRoot || rect is null ? parentFrame : rect.LayOut(parentFrame);
        var components = sceneObject.components;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
            if (recording) alphaNode = RecordGroup(group, alphaNode);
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
                if (recording) steps.Add(new DrawStep { Kind = StepKind.Graphic, Graphic = graphic, Frame = frame, AlphaNode = alphaNode });
                if (probing && blocks && graphic.RaycastTarget && frame.WindowPixels().Contains(probePoint) && mask.Shows(probePoint))
                    probeHits!.Add(new RaycastResult(sceneObject, graphic, canvas, visitIndex));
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
            if (recording) steps.Add(new DrawStep { Kind = StepKind.BeginMask, Mask = softMask, Frame = frame });
        }

        var children = sceneObject.Transform.children;
        for (int i = 0; i < children.Count; i++)
            VisitChildrenAndSelf(children[i].SceneObject, frame, isRoot: false, alpha, blocks, childMask, canvas, alphaNode);

        if (softMask is not null)
        {
            drawTarget?.EndMask();
            if (recording) steps.Add(new DrawStep { Kind = StepKind.EndMask });
        }
    }

    /// <summary>Adds a group to the record: to the node of its own object if this object already started one.</summary>
    private static int RecordGroup(CanvasGroup group, int alphaNode)
    {
        var nodes = CollectionsMarshal.AsSpan(alphaNodes);
        if (alphaNode >= 0 && alphaNode == nodes.Length - 1 && nodes[alphaNode].FirstGroup + nodes[alphaNode].GroupCount == alphaGroups.Count
            && alphaGroups[^1].SceneObject == group.SceneObject)
        {
            nodes[alphaNode].GroupCount++;
            alphaGroups.Add(group);
            return alphaNode;
        }
        alphaNodes.Add(new AlphaNode { Parent = alphaNode, FirstGroup = alphaGroups.Count, GroupCount = 1 });
        alphaGroups.Add(group);
        return alphaNodes.Count - 1;
    }

    /// <summary>
    /// At a scene change, between frames: lets go of the last walk's canvases and graphics, which would hold the
    /// destroyed scene alive until the next walk. The next fill walks afresh.
    /// </summary>
    internal static void ForgetLastWalk()
    {
        drawOrder.Clear();
        recordValid = false;
        steps.Clear();
        alphaNodes.Clear();
        alphaGroups.Clear();
    }

    internal static void Reset()
    {
        canvases.Clear();
        drawOrder.Clear();
        enableSequence = 0;
        recordValid = false;
        steps.Clear();
        alphaNodes.Clear();
        alphaGroups.Clear();
        Graphics2D.Overlay.Clear();
    }
}

/// <summary>One interface graphic under a pointer position.</summary>
public readonly record struct RaycastResult(SceneObject SceneObject, Graphic Graphic, Canvas Canvas, int DrawIndex);
