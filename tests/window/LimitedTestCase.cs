/*
 * Puts the body of an xunit test under the time bound of TestLimit by replacing the runner's
 * classes one after another. The test attributes name the two discoverers by string, so a renamed
 * discoverer breaks them at run time, not at compile time. A discoverer makes a test case, whose
 * RunAsync makes a case runner, which makes a LimitedTestRunner, whose invoker hands the method to
 * TestLimit.Run. Facts and theory rows known at discovery go through LimitedTestCase, other
 * theories through LimitedTheoryTestCase; both paths meet again in LimitedTestRunner.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Emberhoop.Window.Tests;

// The runner's own path from a test attribute to the call of its method, with only that call changed: it runs
// under TestLimit. Its other steps (the class made and disposed, the results reported) are the runner's.

public sealed class LimitedFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    /// <summary>
    /// A plain XunitTestCase returned from here would run the method with no bound. No arguments
    /// are given, as a fact takes none.
    /// </summary>
    protected override IXunitTestCase CreateTestCase(
        ITestFrameworkDiscoveryOptions discoveryOptions,
        ITestMethod testMethod,
        IAttributeInfo factAttribute
    ) =>
        new LimitedTestCase(
            DiagnosticMessageSink,
            discoveryOptions.MethodDisplayOrDefault(),
            discoveryOptions.MethodDisplayOptionsOrDefault(),
            testMethod
        );
}

public sealed class LimitedTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    /// <summary>
    /// The base calls this for a row it could read at discovery. A theory of three such rows
    /// becomes three cases, which the runner lists and reports separately, and a row that hangs
    /// uses up its own limit and not the next row's.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(
        ITestFrameworkDiscoveryOptions discoveryOptions,
        ITestMethod testMethod,
        IAttributeInfo theoryAttribute,
        object[] dataRow
    ) =>
        [
            new LimitedTestCase(
                DiagnosticMessageSink,
                discoveryOptions.MethodDisplayOrDefault(),
                discoveryOptions.MethodDisplayOptionsOrDefault(),
                testMethod,
                dataRow
            ),
        ];

    /// <summary>
    /// The base turns to this when it cannot split the theory at discovery, as when a row's data
    /// cannot be serialised. The one case returned stands for the whole theory and carries no row.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(
        ITestFrameworkDiscoveryOptions discoveryOptions,
        ITestMethod testMethod,
        IAttributeInfo theoryAttribute
    ) =>
        [
            new LimitedTheoryTestCase(
                DiagnosticMessageSink,
                discoveryOptions.MethodDisplayOrDefault(),
                discoveryOptions.MethodDisplayOptionsOrDefault(),
                testMethod
            ),
        ];
}

public sealed class LimitedTestCase : XunitTestCase
{
    /// <summary>
    /// The runner may pass a case between processes as text: it makes an empty one here and fills
    /// it through Deserialize. A field added to this class is lost on the way unless Serialize and
    /// Deserialize are overridden to carry it.
    /// </summary>
    [Obsolete("For the runner's deserialisation only.")]
    public LimitedTestCase() { }

    public LimitedTestCase(
        IMessageSink diagnostics,
        TestMethodDisplay display,
        TestMethodDisplayOptions displayOptions,
        ITestMethod testMethod,
        object[]? arguments = null
    )
        : base(diagnostics, display, displayOptions, testMethod, arguments) { }

    /// <summary>
    /// Replaces the base's RunAsync, which would build the stock runner and so bypass the limit.
    /// The diagnostic sink goes unused because this kind of case runner takes none.
    /// </summary>
    public override Task<RunSummary> RunAsync(
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        object[] constructorArguments,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource
    ) =>
        new Runner(
            this,
            DisplayName,
            SkipReason,
            constructorArguments,
            TestMethodArguments,
            messageBus,
            aggregator,
            cancellationTokenSource
        ).RunAsync();

    private sealed class Runner(
        IXunitTestCase testCase,
        string displayName,
        string skipReason,
        object[] constructorArguments,
        object[] testMethodArguments,
        IMessageBus messageBus,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource
    )
        : XunitTestCaseRunner(
            testCase,
            displayName,
            skipReason,
            constructorArguments,
            testMethodArguments,
            messageBus,
            aggregator,
            cancellationTokenSource
        )
    {
        /// <summary>
        /// The base has already resolved the class, the method and its arguments, so they are
        /// passed on as they come. The skip reason must go along: with one set, the test runner
        /// reports a skip without invoking the method, and no thread is started for it.
        /// </summary>
        protected override XunitTestRunner CreateTestRunner(
            ITest test,
            IMessageBus messageBus,
            Type testClass,
            object[] constructorArguments,
            MethodInfo testMethod,
            object[] testMethodArguments,
            string skipReason,
            IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
            ExceptionAggregator aggregator,
            CancellationTokenSource cancellationTokenSource
        ) =>
            new LimitedTestRunner(
                test,
                messageBus,
                testClass,
                constructorArguments,
                testMethod,
                testMethodArguments,
                skipReason,
                beforeAfterAttributes,
                aggregator,
                cancellationTokenSource
            );
    }
}

/// <summary>A theory whose rows are only known when it runs; each row runs under the limit.</summary>
public sealed class LimitedTheoryTestCase : XunitTheoryTestCase
{
    [Obsolete("For the runner's deserialisation only.")]
    public LimitedTheoryTestCase() { }

    public LimitedTheoryTestCase(
        IMessageSink diagnostics,
        TestMethodDisplay display,
        TestMethodDisplayOptions displayOptions,
        ITestMethod testMethod
    )
        : base(diagnostics, display, displayOptions, testMethod) { }

    /// <summary>
    /// Unlike the fact's runner, this one needs the diagnostic sink, which it hands to the data
    /// discoverers that read the rows during the run.
    /// </summary>
    public override Task<RunSummary> RunAsync(
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        object[] constructorArguments,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource
    ) =>
        new Runner(
            this,
            DisplayName,
            SkipReason,
            constructorArguments,
            diagnosticMessageSink,
            messageBus,
            aggregator,
            cancellationTokenSource
        ).RunAsync();

    private sealed class Runner(
        IXunitTestCase testCase,
        string displayName,
        string skipReason,
        object[] constructorArguments,
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource
    )
        : XunitTheoryTestCaseRunner(
            testCase,
            displayName,
            skipReason,
            constructorArguments,
            diagnosticMessageSink,
            messageBus,
            aggregator,
            cancellationTokenSource
        )
    {
        /// <summary>
        /// Called for each row found during the run, so three rows get three LimitedTestRunners and
        /// three minutes apiece, although they belong to one test case.
        /// </summary>
        protected override XunitTestRunner CreateTestRunner(
            ITest test,
            IMessageBus messageBus,
            Type testClass,
            object[] constructorArguments,
            MethodInfo testMethod,
            object[] testMethodArguments,
            string skipReason,
            IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
            ExceptionAggregator aggregator,
            CancellationTokenSource cancellationTokenSource
        ) =>
            new LimitedTestRunner(
                test,
                messageBus,
                testClass,
                constructorArguments,
                testMethod,
                testMethodArguments,
                skipReason,
                beforeAfterAttributes,
                aggregator,
                cancellationTokenSource
            );
    }
}

internal sealed class LimitedTestRunner(
    ITest test,
    IMessageBus messageBus,
    Type testClass,
    object[] constructorArguments,
    MethodInfo testMethod,
    object[] testMethodArguments,
    string skipReason,
    IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
    ExceptionAggregator aggregator,
    CancellationTokenSource cancellationTokenSource
)
    : XunitTestRunner(
        test,
        messageBus,
        testClass,
        constructorArguments,
        testMethod,
        testMethodArguments,
        skipReason,
        beforeAfterAttributes,
        aggregator,
        cancellationTokenSource
    )
{
    /// <summary>
    /// The aggregator passed in is the one the base inspects after the call to decide between pass
    /// and fail; handing on the constructor's instead would lose the test's failure. The decimal
    /// returned is the invoker's measured time in seconds.
    /// </summary>
    protected override Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator) =>
        new Invoker(
            Test,
            MessageBus,
            TestClass,
            ConstructorArguments,
            TestMethod,
            TestMethodArguments,
            BeforeAfterAttributes,
            aggregator,
            CancellationTokenSource
        ).RunAsync();

    private sealed class Invoker(
        ITest test,
        IMessageBus messageBus,
        Type testClass,
        object[] constructorArguments,
        MethodInfo testMethod,
        object[] testMethodArguments,
        IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource
    )
        : XunitTestInvoker(
            test,
            messageBus,
            testClass,
            constructorArguments,
            testMethod,
            testMethodArguments,
            beforeAfterAttributes,
            aggregator,
            cancellationTokenSource
        )
    {
        /// <summary>
        /// Invoke sits inside the lambda so that the method runs on the thread TestLimit.Run makes.
        /// What is returned is that call's Task, which the base awaits, so even a void test is
        /// waited for and its failure or timeout is recorded. Making and disposing the test class
        /// happens outside this call and does not count: a body still running after three minutes
        /// fails with its display name and "did not end within 00:03:00".
        /// </summary>
        protected override object CallTestMethod(object testClassInstance) =>
            TestLimit.Run(
                Test.DisplayName,
                TestLimit.Limit,
                () => TestMethod.Invoke(testClassInstance, TestMethodArguments)
            );
    }
}
