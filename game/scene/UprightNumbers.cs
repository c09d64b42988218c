using System.Numerics;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// Keeps a cube's numbers upright from the play camera: whenever the cube has turned, it shows the mesh whose
/// faces are laid out for the new rotation (<see cref="FaceOrientation"/>). Runs after the frame's moves, before
/// drawing; a cube at rest costs one comparison a frame.
/// </summary>
public sealed class UprightNumbers : ScriptBehaviour
{
    /// <summary>The cube's body, whose mesh carries the numbers (set in the template).</summary>
    public MeshRenderer? face;

    [NonSerialized] private Quaternion shownFor;
    [NonSerialized] private int shownKey = -1;

    protected override void LateUpdate() => Refresh();

    /// <summary>Lays the faces out for the body's rotation now.</summary>
    public void Refresh()
    {
        if (face is null) return;
        var rotation = face.Transform.Rotation;
        if (shownKey >= 0 && rotation == shownFor) return;
        shownFor = rotation;
        int key = FaceOrientation.KeyFor(rotation);
        if (key == shownKey) return;
        shownKey = key;
        face.Mesh = FaceOrientation.MeshFor(key);
    }
}
