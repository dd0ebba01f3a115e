namespace Brickfall.Engine;

/// <summary>
/// Finds a control by object name for tests and the headless host, and says why a player could not use
/// it: not in the UI, inactive, not interactable, in a view on its way out, or behind the open popup.
/// </summary>
internal sealed class UiControlFinder
{
    readonly Runtime rt;
    readonly UiRankFinder ranks = new();

    public UiControlFinder(Runtime rt) { this.rt = rt; }

    public T Find<T>(string objectName, Func<T, bool> kind, string what) where T : Selectable
    {
        var problems = new List<string>();
        foreach (var o in rt.AllObjects)
        {
            if (o.IsDestroyed || o.Name != objectName) continue;
            var c = o.GetComponent<T>();
            if (c == null || !kind(c)) continue;
            var problem = Obstacle(c);
            if (problem == null) return c;
            problems.Add(problem);
        }
        if (problems.Count == 0) throw new InvalidOperationException($"there is no {what} named '{objectName}' in the UI");
        throw new InvalidOperationException($"cannot use the {what} '{objectName}': {string.Join("; ", problems.Distinct())}");
    }

    /// <summary>Why a player could not use the control now, or null when they could.</summary>
    public string? Obstacle(Selectable s)
    {
        var o = s.GameObject;
        if (!UnderCanvas(o)) return "it is under no UI canvas";
        if (!o.ActiveInHierarchy) return "it is inactive or under an inactive parent";
        if (!s.Interactable) return "it is not interactable";
        var modal = rt.UI.TopPopup;
        ranks.Run(rt.UI, o, modal?.GameObject);
        if (ranks.TargetRank < 0) return "its canvas is inactive";
        if (ranks.TargetInputOff) return "its view is hiding";
        if (modal != null && (ranks.ModalRank < 0 || ranks.TargetRank < ranks.ModalRank))
            return $"it lies behind the popup '{modal.PopupName ?? modal.Name}'";
        return null;
    }

    static bool UnderCanvas(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiCanvas>() != null) return true;
        return false;
    }
}
