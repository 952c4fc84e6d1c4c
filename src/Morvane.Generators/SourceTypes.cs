/*
 * Walks a namespace or type symbol recursively and yields, lazily, the named types found below it:
 * a namespace is only descended into, while a type is yielded first and then searched in turn, so
 * deeper nesting comes out too.
 */
using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Morvane.Generators;

/// <summary>Every type an assembly declares, nested ones after their outer type.</summary>
internal static class SourceTypes
{
    public static IEnumerable<INamedTypeSymbol> All(INamespaceOrTypeSymbol scope)
    {
        foreach (var member in scope.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                foreach (var type in All(ns))
                {
                    yield return type;
                }
            }
            else if (member is INamedTypeSymbol type)
            {
                yield return type;
                foreach (var nested in All(type))
                {
                    yield return nested;
                }
            }
        }
    }
}
