// Authored fields are filled from content, which the compiler cannot see.
#pragma warning disable CS0649

using ZorvikSDK.Variables;

namespace ZorvikSDK.RemoteConfig;

/// <summary>Binds a value name to a variable of the remote game config.</summary>
[Serializable]
public abstract class RemoteVariableDesc
{
    protected string name = "";

    public string Name => name;
}

[Serializable]
public sealed class FloatRemoteVariableDesc : RemoteVariableDesc
{
    private FloatVariable? variable;

    public FloatVariable? Variable => variable;
}

[Serializable]
public sealed class StringRemoteVariableDesc : RemoteVariableDesc
{
    private StringVariable? variable;

    public StringVariable? Variable => variable;
}

[Serializable]
public sealed class IntRemoteVariableDesc : RemoteVariableDesc
{
    private IntVariable? variable;

    public IntVariable? Variable => variable;
}

[Serializable]
public sealed class RemoteBooleanVariableDesc : RemoteVariableDesc
{
    private BoolVariable? variable;

    public BoolVariable? Variable => variable;
}
