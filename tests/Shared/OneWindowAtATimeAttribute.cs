using System.Reflection;
using Xunit.Sdk;

namespace DrivingSchool.Tests.Shared;

/// <summary>
/// Window tests of every test project share one X display under xvfb-run, and the test projects
/// run side by side. Such tests take turns through a lock file, so each game window has the
/// keyboard focus and the machine's time to itself.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class OneWindowAtATimeAttribute : BeforeAfterTestAttribute
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);
    // Tests within one project run one at a time, so one handle per process is enough.
    static FileStream? held;

    public override void Before(MethodInfo methodUnderTest)
    {
        var display = (Environment.GetEnvironmentVariable("DISPLAY") ?? "none").Replace(':', '_').Replace('/', '_');
        var path = Path.Combine(Path.GetTempPath(), $"drivingschool-window-tests-{display}.lock");
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            try
            {
                // On every platform .NET keeps a FileShare.None handle exclusive across processes.
                held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(250);
            }
        }
    }

    public override void After(MethodInfo methodUnderTest)
    {
        held?.Dispose();
        held = null;
    }
}
