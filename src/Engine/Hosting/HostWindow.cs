namespace Brickfall.Engine;

/// <summary>
/// What the game may ask of the window it runs in, without knowing what draws it: full screen or a window,
/// and the clipboard. The desktop host applies <see cref="Fullscreen"/> each frame and writes back the mode
/// it really is in (F11 changes it too); without a host the values are just kept, which is what tests read.
/// </summary>
public sealed class HostWindow
{
    Action<string>? clipboardWriter;

    /// <summary>Full screen asked for (or, once the host has applied it, in use).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>A host that can change the window's mode is attached.</summary>
    public bool CanChangeMode { get; set; }

    /// <summary>The last text put on the clipboard through <see cref="CopyToClipboard"/>.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>The host's way to the system clipboard.</summary>
    public void AttachClipboard(Action<string> writer) => clipboardWriter = writer;

    public bool HasClipboard => clipboardWriter != null;

    public void CopyToClipboard(string text)
    {
        ClipboardText = text;
        clipboardWriter?.Invoke(text);
    }
}
