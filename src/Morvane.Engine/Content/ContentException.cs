/*
 * Carries content errors as one exception, whose message is built from the list once, at
 * construction.
 */
namespace Morvane.Engine.Content;

/// <summary>Content that cannot be loaded; carries every error found, not only the first.</summary>
public sealed class ContentException : Exception
{
    public ContentException()
        : this([])
    {
    }

    public ContentException(string message)
        : base(message)
    {
        Errors = [];
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        Errors = [];
    }

    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        // Holds the caller's own list, not a copy: later changes to it would show here but not in
        // the message.
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        // Runs as the base constructor's argument, so a null list is refused before Count is read.
        ArgumentNullException.ThrowIfNull(errors);
        // Two errors give "2 content errors:", then each error's text on a new line.
        return errors.Count switch
        {
            0 => "The content could not be loaded.",
            1 => errors[0].ToString(),
            _ => $"{errors.Count} content errors:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}",
        };
    }
}
