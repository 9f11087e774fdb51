namespace Rotola.Engine;

/// <summary>Game-pad buttons by their usual names; A is the lower face button, B the right, X the left, Y the upper.</summary>
public enum PadButton
{
    A, B, X, Y, LB, RB, LT, RT, Back, Start, Guide, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}
