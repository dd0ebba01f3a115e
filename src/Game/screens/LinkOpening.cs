using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Screens;

/// <summary>
/// Opens a link for a button and, when no browser opens it, says so on screen with the address to copy:
/// at once when the platform cannot start its opener at all, or later when the opener it started gives up.
/// A link the game refuses to hand out (not an https address) is only logged, never shown.
/// </summary>
public sealed class LinkOpening : Behaviour
{
    readonly List<IUrlOpener> watched = new();

    public static void Open(IUrlOpener? opener, string url)
    {
        if (opener == null)
        {
            Log.Warning("No link opener for " + url);
            return;
        }
        if (opener.Open(url))
        {
            Watcher().Watch(opener);
            return;
        }
        if (HttpsLinks.IsAllowed(url)) ShowNotice(url);
    }

    static LinkOpening Watcher()
    {
        var found = Objects.FindObjectOfType<LinkOpening>();
        if (found != null) return found;
        var o = new GameObject("LinkOpening");
        Objects.DontDestroyOnLoad(o);
        return o.AddComponent<LinkOpening>();
    }

    void Watch(IUrlOpener opener)
    {
        if (!watched.Contains(opener)) watched.Add(opener);
    }

    protected override void Update()
    {
        for (int i = 0; i < watched.Count; i++)
            while (watched[i].TakeLateFailure(out var url))
                if (HttpsLinks.IsAllowed(url)) ShowNotice(url);
    }

    static void ShowNotice(string url)
    {
        var popup = Popups.Show(PopupNames.LinkNotice);
        popup?.GetComponent<LinkNoticeView>()?.Fill(url);
    }
}
