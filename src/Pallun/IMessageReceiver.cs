namespace Pallun;

/// <summary>Something that can be handed a message; returns true when it handled it.</summary>
public interface IMessageReceiver
{
    bool OnMessage(object? sender, object message);
}
