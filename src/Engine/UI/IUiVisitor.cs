namespace Brickfall.Engine;

internal interface IUiVisitor
{
    /// <summary>Called for each active object in drawing order, parents before children; false skips the children.</summary>
    bool Enter(in UiNode node);
}
