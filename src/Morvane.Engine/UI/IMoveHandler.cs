namespace Morvane.Engine.UI;

/// <summary>A focused control that takes the left and right keys (and the d-pad's) itself, as a slider does, instead of passing the focus on.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    /// <summary>Left (−1) or right (+1) was pressed while the control has the focus.</summary>
    void OnMove(int direction);
}
