namespace Pebblix.Platform.Scenes;

/// <summary>
/// Marks a public static method without arguments that the scene manager calls at every scene load, after
/// the old scene's objects are gone and before the new one's are made: class-wide state that belongs to
/// one scene (a level-wide flag) is let go there, whatever the new scene holds.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class SceneLoadHookAttribute : Attribute
{
}
