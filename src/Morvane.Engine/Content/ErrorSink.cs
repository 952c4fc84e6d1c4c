namespace Morvane.Engine.Content;

/// <summary>Collects the errors of a load in the order found; the same error reached twice (a
/// template used in two places) is kept once, and past <see cref="MaxErrors"/> one line says more
/// were found, so a file of a million bad items neither fills memory nor buries the first error.</summary>
internal sealed class ErrorSink
{
    public const int MaxErrors = 1000;

    private readonly List<ContentError> errors = [];
    private readonly HashSet<ContentError> seen = [];
    private bool full;
    private List<ContentError>? recording;

    /// <summary>Also keeps every error added from now on (those seen before too) in <paramref name="into"/>,
    /// or stops with null; returns the list kept until now.</summary>
    public List<ContentError>? Record(List<ContentError>? into)
    {
        var before = recording;
        recording = into;
        return before;
    }

    public IReadOnlyList<ContentError> Errors => errors;

    public int Count => errors.Count;

    public void AddAll(IEnumerable<ContentError> found)
    {
        foreach (var error in found)
        {
            Add(error.File, error.JsonPath, error.Message);
        }
    }

    public void Add(string file, string jsonPath, string message)
    {
        recording?.Add(new ContentError(file, jsonPath, message));
        if (full)
        {
            return;
        }
        if (errors.Count == MaxErrors)
        {
            errors.Add(new ContentError(file, jsonPath, $"more than {MaxErrors} errors; the rest are not listed"));
            full = true;
            return;
        }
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
