using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Managers;

/// <summary>Switches between the menu view and the play view; exactly one of the two virtual cameras is enabled.</summary>
public sealed class CameraManager : ScriptBehaviour
{
    public static Action<CameraType>? ChangeCamera;

    public VirtualCamera? menuCamera;
    public VirtualCamera? gameCamera;

    protected override void Awake()
    {
        ChangeCamera = ChangeCameraType;
        ChangeCameraType(CameraType.Menu);
    }

    public void ChangeCameraType(CameraType type)
    {
        DisableCameras();
        var live = type == CameraType.Game ? gameCamera : menuCamera;
        if (live is not null) live.Enabled = true;
    }

    private void DisableCameras()
    {
        if (menuCamera is not null) menuCamera.Enabled = false;
        if (gameCamera is not null) gameCamera.Enabled = false;
    }
}
