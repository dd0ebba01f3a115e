using Brickfall.Engine;
using Brickfall.Platform;

/// <summary>A link button: a click on the button of its object opens <see cref="URL"/> outside the game.</summary>
public class OpenURL : Behaviour
{
    public string URL = null!;
    /// <summary>The platform's way to open a link; it opens https addresses only.</summary>
    public IUrlOpener? urlOpener;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(BtnOnClick);
    }

    public void BtnOnClick() => Brickfall.Screens.LinkOpening.Open(urlOpener, URL);
}
