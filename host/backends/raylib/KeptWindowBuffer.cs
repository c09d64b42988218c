namespace Host.Backends;

/// <summary>
/// Finds out whether the window's own buffer still holds the last picture after it is shown (a software renderer
/// keeps it; many drivers hand back an older buffer or one with nothing defined in it). Until it is confirmed,
/// every frame copies the whole picture to the window; once it is, a frame copies only the parts that changed,
/// and a frame in which nothing changed copies nothing. It is confirmed by a marker: after a whole copy, one
/// corner pixel is set to a colour of its own, and the next frame reads that pixel back before drawing over it.
/// Three markers found in a row confirm it; one missing withdraws it, and it is checked again now and then, since
/// a driver may change how it hands out buffers (a compositor turned on).
/// </summary>
internal sealed class KeptWindowBuffer
{
    public const int MarkersToConfirm = 3;
    /// <summary>Frames between checks once confirmed.</summary>
    public const int RecheckEvery = 600;

    private int found, sinceCheck, serial;
    private bool markerOut;
    private (byte R, byte G, byte B) marker;

    /// <summary>Whether the window holds the last picture, so only what changed needs copying.</summary>
    public bool Confirmed => found >= MarkersToConfirm;

    /// <summary>Whether a marker was set last frame and must be read back before anything is copied.</summary>
    public bool MarkerOut => markerOut;

    /// <summary>How many times a confirmed buffer was found not to hold the picture.</summary>
    public int Withdrawals { get; private set; }

    /// <summary>The window's buffer was made anew (a new size): nothing is known of it.</summary>
    public void Forget()
    {
        found = sinceCheck = 0;
        markerOut = false;
    }

    /// <summary>What the corner pixel read back: whether the marker was still there.</summary>
    public void MarkerRead(byte r, byte g, byte b)
    {
        if (!markerOut) return;
        markerOut = false;
        if ((r, g, b) == marker)
        {
            found = Math.Min(found + 1, MarkersToConfirm);
            return;
        }
        if (Confirmed) Withdrawals++;
        found = 0;
    }

    /// <summary>
    /// After a frame's copy: whether to set a marker now (while confirming, and now and then once confirmed), and
    /// its colour. A marker is set only after a whole copy, and the frame that reads it copies whole again.
    /// </summary>
    public bool WantsMarker(bool copiedWhole, out (byte R, byte G, byte B) colour)
    {
        colour = default;
        sinceCheck++;
        if (!copiedWhole || markerOut || Confirmed && sinceCheck < RecheckEvery) return false;
        sinceCheck = 0;
        serial++;
        // Colours a picture seldom has in a corner pixel, different every time.
        marker = ((byte)(37 + serial * 53 % 180), (byte)(211 - serial * 29 % 150), (byte)(serial * 97 % 256));
        colour = marker;
        markerOut = true;
        return true;
    }
}
