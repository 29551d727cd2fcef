namespace Emberhoop.Engine;

/// <summary>
/// Marks a static parameterless method that runs once at start-up, after the first scene's objects are in
/// memory and before any of them receives its creation hook.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAtStartupAttribute : Attribute;
