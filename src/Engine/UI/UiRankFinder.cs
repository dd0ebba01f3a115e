namespace Brickfall.Engine;

/// <summary>Where one object and the open popup lie in drawing order, to tell whether the popup covers the object.</summary>
internal sealed class UiRankFinder : IUiVisitor
{
    GameObject? target, modal;
    public int TargetRank { get; private set; }
    public int ModalRank { get; private set; }
    public bool TargetInputOff { get; private set; }

    public void Run(UiSystem ui, GameObject target, GameObject? modal)
    {
        this.target = target;
        this.modal = modal;
        TargetRank = ModalRank = -1;
        TargetInputOff = false;
        UiWalk.Run(ui, this);
    }

    public bool Enter(in UiNode node)
    {
        if (node.Object == target) { TargetRank = node.Rank; TargetInputOff = node.InputOff; }
        if (node.Object == modal) ModalRank = node.Rank;
        return true;
    }
}
