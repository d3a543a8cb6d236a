namespace Touchline.Engine;

/// <summary>Buttons of the first gamepad, named by their place (A is the bottom face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
}

/// <summary>Axes of the first gamepad, −1..1; +x right, +y down as the sticks report it.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY,
}
