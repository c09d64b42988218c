using Host.Audio;

namespace Host;

public static partial class RuntimeSystems
{
    /// <summary>After the frame's scripts, so a sound started this frame is heard from this frame's samples on.</summary>
    private const int AudioOrder = 50;

    static partial void InstallAudio()
    {
        Engine.AddStageHandler(FrameStage.EndOfFrame, AudioOutput.Update, AudioOrder);
        Engine.Resetting += AudioOutput.Reset;
    }
}
