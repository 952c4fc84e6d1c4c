namespace Morvane.Engine.UI;

/// <summary>A control that the keyboard or a gamepad can press while it has the focus (see <see cref="FocusGroup"/>).</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    /// <summary>Called when Enter, Space or the gamepad's A button is pressed on the focused control: act as a click would.</summary>
    void OnSubmit();
}
