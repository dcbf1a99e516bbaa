using System.Reflection;

namespace Pebblix.Platform.UI;

/// <summary>
/// A button's click handler bound by name in the scene data: "Object:Component.Method", a public method
/// without arguments of a component on an object of the same file.
/// </summary>
public sealed class UiHandler
{
    internal UiHandler(Component target, MethodInfo method, string text)
    {
        Target = target;
        Method = method;
        Text = text;
    }

    public Component Target { get; }

    public MethodInfo Method { get; }

    public string Text { get; }

    public void Invoke()
    {
        if (!Target.IsDestroyed)
        {
            try
            {
                Method.Invoke(Target, null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    public override string ToString() => Text;
}
