namespace Vantor.Scripts.Systems.PubSubSystem;

/// <summary>A listener of the event bus that receives the published event.</summary>
public delegate void ParameterizedAction<T>(T data);
