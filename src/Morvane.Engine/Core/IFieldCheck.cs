namespace Morvane.Engine;

/// <summary>
/// A component whose fields must agree with one another (ordered limits, a non-zero axis), beyond
/// the range each field declares. <see cref="CheckFields"/> throws an <see cref="ArgumentException"/>
/// saying what is wrong. The content loader calls it on a detached copy holding a file's values,
/// so such content is an error at its JSON path before anything is built; the component checks
/// again itself when it goes live.
/// </summary>
public interface IFieldCheck
{
    void CheckFields();
}
