using DrivingSchool.Platform.Core;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// A call that a widget makes: a public method of a component on <see cref="Target"/>, with at
/// most one fixed argument. Scene files write { "target": path, "method": name, "arg": value };
/// the loader checks the method and makes the call ready.
/// </summary>
public sealed class UiBinding
{
    public GameObject? Target { get; internal set; }
    public string Method { get; internal set; } = "";
    public object? Argument { get; internal set; }

    Action? call;

    public bool IsBound => call is not null;

    internal void Bind(GameObject target, string method, object? argument, Action call)
    {
        Target = target;
        Method = method;
        Argument = argument;
        this.call = call;
    }

    /// <summary>Binds in code (tests, generated UI).</summary>
    public static UiBinding Of(Action action) => new() { call = action, Method = action.Method.Name };

    public void Invoke()
    {
        if (call is null) return;
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"UI call {Target?.Path ?? "?"}.{Method} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
