namespace Morvane.Game;

/// <summary>A stick whose base stays where the scene put it.</summary>
public class FixedJoystick : Joystick;
