namespace Morvane.Engine.UI;

/// <summary>What a focus group took from this frame's keys, to carry out after the frame's Updates.</summary>
internal enum FocusAction
{
    None,
    Submit,
    Cancel,
}
