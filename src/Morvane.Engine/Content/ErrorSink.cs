namespace Morvane.Engine.Content;

/// <summary>Collects the errors of a load in the order found; the same error reached twice (a
/// template used in two places) is kept once.</summary>
internal sealed class ErrorSink
{
    private readonly List<ContentError> errors = [];
    private readonly HashSet<ContentError> seen = [];

    public IReadOnlyList<ContentError> Errors => errors;

    public int Count => errors.Count;

    public void Add(string file, string jsonPath, string message)
    {
        var error = new ContentError(file, jsonPath, message);
        if (seen.Add(error))
        {
            errors.Add(error);
        }
    }

    public void ThrowIfAny(int countBefore = 0)
    {
        if (errors.Count > countBefore)
        {
            throw new ContentException([.. errors.Skip(countBefore)]);
        }
    }
}
