using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>What a <see cref="ViewPager"/> pages through: a count of items and how to fill a page with one.</summary>
public abstract class Adapter
{
    public abstract int Count();

    public abstract void Inflate(Widget page, int pos);
}
