using Mirako.Platform.Net;

namespace Mirako.Scripts.Utilities;

/// <summary>The game's networked objects: a one-shot <see cref="PostStart"/> after the first frame.</summary>
public abstract class NetworkedObject : NetworkBehaviour
{
    private bool _hasCalledPostStart;

    protected virtual void PostStart()
    {
    }

    protected override void Update(float deltaTime)
    {
        if (!_hasCalledPostStart)
        {
            _hasCalledPostStart = true;
            PostStart();
        }
    }
}
