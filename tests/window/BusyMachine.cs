using System.Diagnostics;

namespace Emberhoop.Window.Tests;

/// <summary>Keeps every core busy with spinning processes until disposed, as other work on the machine would.</summary>
internal sealed class BusyMachine : IDisposable
{
    private readonly List<Process> _spinners = [];

    public BusyMachine()
    {
        for (var i = 0; i < Environment.ProcessorCount; i++)
            _spinners.Add(Xdo.Start("sh", "-c", "while :; do :; done"));
    }

    public void Dispose()
    {
        foreach (var spinner in _spinners)
        {
            spinner.Kill();
            spinner.WaitForExit();
            spinner.Dispose();
        }
    }
}
