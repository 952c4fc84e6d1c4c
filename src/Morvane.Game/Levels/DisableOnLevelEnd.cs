using Morvane.Engine;

namespace Morvane.Game;

/// <summary>A prop that vanishes when the level ends, won or lost, and stays hidden.</summary>
[NotStatic]
public class DisableOnLevelEnd : Component
{
    protected override void OnEnable() => GameManager.OnLevelEnd += LevelEnd;

    protected override void OnDisable() => GameManager.OnLevelEnd -= LevelEnd;

    /// <summary>Hides the object; hiding also takes this handler off the level-end event.</summary>
    public void LevelEnd() => GameObject.SetActive(false);
}
