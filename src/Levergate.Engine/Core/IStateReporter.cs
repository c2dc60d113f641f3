using System.Text.Json;

namespace Levergate.Engine.Core;

/// <summary>Adds one named object to the state report written at exit (--state-out).</summary>
public interface IStateReporter
{
    string Key { get; }

    void Write(Utf8JsonWriter json);
}
