using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Morvane.Desktop.Tests.Window.SideBySideTestFramework", "Morvane.Desktop.Tests")]

namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// xUnit as usual, except that each test of a class marked <see cref="EachTestApartAttribute"/>
/// runs in a collection of its own, so xUnit runs it beside the class's other tests rather than
/// after them (xUnit runs a class's tests, and the rows of a table, one at a time). The tests are
/// found as usual and only put apart when they run, so each keeps its name and identity.
/// </summary>
public sealed class SideBySideTestFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkExecutor(assembly, source, sink)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions) =>
            base.RunTestCases([.. testCases.Select(Apart)], executionMessageSink, executionOptions);

        /// <summary>A test (or row) of a marked class in a collection of its own; any other, or any other kind of case (a skipped row), as it is.</summary>
        private IXunitTestCase Apart(IXunitTestCase found)
        {
            var method = found.TestMethod;
            if (!method.TestClass.Class.GetCustomAttributes(typeof(EachTestApartAttribute)).Any()
                || (found.GetType() != typeof(XunitTestCase) && found.GetType() != typeof(XunitTheoryTestCase)))
            {
                return found;
            }
            var collection = new TestCollection(method.TestClass.TestCollection.TestAssembly, null, found.DisplayName);
            var alone = new TestMethod(new TestClass(collection, method.TestClass.Class), method.Method);
            return found is XunitTheoryTestCase
                ? new XunitTheoryTestCase(DiagnosticMessageSink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, alone)
                : new XunitTestCase(DiagnosticMessageSink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, alone, found.TestMethodArguments);
        }
    }
}
