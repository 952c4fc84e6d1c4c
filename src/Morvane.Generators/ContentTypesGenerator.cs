using Microsoft.CodeAnalysis;

namespace Morvane.Generators;

/// <summary>
/// Writes, into every assembly built on the engine, the list of its types that content and
/// cloning reach by reflection, so a trimmed, ahead-of-time compiled game keeps exactly those.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ContentTypesGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var source = context.CompilationProvider.Select(static (compilation, _) => ContentTypeScan.Write(compilation));
        context.RegisterSourceOutput(source, static (output, text) =>
        {
            if (text is not null)
            {
                output.AddSource("ContentTypeTable.g.cs", text);
            }
        });
    }
}
