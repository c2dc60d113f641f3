using System.Text.Json;

namespace Levergate.Engine.Core;

/// <summary>Adds one named object to the state report written at exit (--state-out).</summary>
public interface IStateReporter
{
    string Key { get; }

    /// <summary>Writes the object's properties; the report opens the object under <see cref="Key"/> and closes it.</summary>
    void Write(Utf8JsonWriter json);
}
