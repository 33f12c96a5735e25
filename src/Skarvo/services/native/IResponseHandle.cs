namespace ORV_Common;

/// <summary>The one typed request waiting for its answer.</summary>
public interface IResponseHandle
{
    void Parse(string jsonToken);

    void Invoke();

    void Clear();
}
