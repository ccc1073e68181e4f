namespace Morvane.Engine.Core;

/// <summary>
/// A component of a wired object, looked up once: what <c>obj.GetComponent&lt;T&gt;()</c> gives, for
/// scripts that ask every frame or step. It looks again when the field names another object, when
/// nothing was found, or when the one found has been destroyed. Keep it in a mutable field.
/// </summary>
public struct ComponentCache<T> where T : class
{
    private GameObject? owner;
    private T? value;

    public T? Get(GameObject? go)
    {
        if (!ReferenceEquals(go, owner) || value is null || value is Component { IsAlive: false })
        {
            owner = go;
            value = go?.GetComponent<T>();
        }
        return value;
    }
}
