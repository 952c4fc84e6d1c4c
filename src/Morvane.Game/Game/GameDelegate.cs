namespace Morvane.Game;

/// <summary>A level-event handler: no arguments, no result, bound to the component that listens.</summary>
public delegate void GameDelegate();
