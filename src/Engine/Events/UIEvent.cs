namespace Engine.Events;

/// <summary>A UI event without arguments; listeners run in the order they were added.</summary>
public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var count = BeginInvoke();
        try
        {
            for (var i = 0; i < count; i++)
            {
                At(i)?.Invoke();
            }
        }
        finally
        {
            EndInvoke();
        }
    }
}
