using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Holds the block templates and the rows of each side, with the four borders of the field.
/// Nothing here lays rows out: each row fills its own slots (see <see cref="RowSlots"/>), and
/// <see cref="rowGrid"/> stays empty.
/// </summary>
public class RowManager : Component
{
    public List<Block> blocksPrefab = [];
    public List<Row> upperRows = [];
    public List<Row> lowerRows = [];
    public Transform? upperBorder;
    public Transform? lowerBorder;
    public Transform? leftBorder;
    public Transform? rightBorder;
    public List<float> rowGrid = [];

    /// <summary>Takes the row out of the upper list, or else the lower one; at most one list changes.</summary>
    public void RemoveRow(Row r)
    {
        if (!upperRows.Remove(r))
        {
            lowerRows.Remove(r);
        }
    }
}
