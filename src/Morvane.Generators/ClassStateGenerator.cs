using Microsoft.CodeAnalysis;

namespace Morvane.Generators;

/// <summary>
/// Writes the Reset of the class marked [ResetsClassState] from every static field of its
/// assembly, so class-wide state is reset from where it is declared and nothing is listed by hand.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ClassStateGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var source = context.CompilationProvider.Select(static (compilation, _) => ClassStateScan.Write(compilation));
        context.RegisterSourceOutput(source, static (output, result) =>
        {
            if (result is null)
            {
                return;
            }
            foreach (var diagnostic in result.Value.Diagnostics)
            {
                output.ReportDiagnostic(diagnostic);
            }
            output.AddSource("ClassStateReset.g.cs", result.Value.Source);
        });
    }
}
