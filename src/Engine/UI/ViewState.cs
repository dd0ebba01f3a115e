/*
 * Tells settled views from ones coming or going.
 */
namespace Brickfall.Engine;

/// <summary>
/// Hidden is 0, so unset fields start Hidden.
/// </summary>
public enum ViewState { Hidden, Showing, Visible, Hiding }
