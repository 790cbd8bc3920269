namespace Easel;

/// <summary>A script line that cannot be understood; the message names the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException()
    {
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
