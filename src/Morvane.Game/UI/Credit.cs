namespace Morvane.Game;

/// <summary>One shipped component: its name, its licence and whose copyright it is.</summary>
[Serializable]
public sealed class Credit
{
    public string name = "";

    public string licence = "";

    public string copyright = "";
}
