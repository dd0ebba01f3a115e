using Brickfall.Engine;

namespace Brickfall.Screens;

/// <summary>
/// The popup "LinkNotice": no browser opened the link, so here is its address to copy by hand, and a COPY
/// button where the window can reach the clipboard.
/// </summary>
public sealed class LinkNoticeView : Behaviour
{
    public Label lblAddress = null!;
    public Button btnCopy = null!;
    public Label lblCopy = null!;

    public string? Address { get; private set; }

    public void Fill(string url)
    {
        Address = url;
        lblAddress.Text = Broken(url);
        btnCopy.GameObject.SetActive(GameObject.Runtime.Window.HasClipboard);
        lblCopy.Text = "COPY";
    }

    /// <summary>
    /// The address in lines of at most <paramref name="width"/> characters, broken after its own separators
    /// where it can (an address has no spaces for the text to wrap at). Only for showing: copying takes it whole.
    /// </summary>
    public static string Broken(string url, int width = 32)
    {
        var lines = new List<string>();
        int start = 0;
        while (url.Length - start > width)
        {
            int cut = -1;
            for (int i = start + width; i > start + width / 2; i--)
                if ("/?&=.-_".IndexOf(url[i - 1]) >= 0) { cut = i; break; }
            if (cut < 0) cut = start + width;
            lines.Add(url[start..cut]);
            start = cut;
        }
        lines.Add(url[start..]);
        return string.Join("\n", lines);
    }

    public void BtnCopyPressed()
    {
        if (Address == null) return;
        GameObject.Runtime.Window.CopyToClipboard(Address);
        lblCopy.Text = "COPIED ✓";
    }
}
