using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>
/// Pages through an <see cref="Adapter"/>'s items with three page objects side by side (previous,
/// current, next) that slide by <see cref="offset"/> page widths and are refilled as they wrap
/// round. With no items it shows nothing and both page buttons are off.
/// </summary>
public sealed class ViewPager : Widget
{
    private readonly List<Widget> _pages = new();

    public ViewPager(Func<Widget> prototype, Adapter adapter, Button previousPage, Button nextPage) : base("ViewPager")
    {
        ClipChildren = true;
        this.prototype = prototype;
        this.adapter = adapter;
        this.previousPage = previousPage;
        this.nextPage = nextPage;
        for (var i = 0; i < 3; i++)
        {
            _pages.Add(Add(prototype()));
        }

        // Drawing order third, second, first: as if the third and then the second moved to the front.
        _pages[0].BringToFront();
        InflatePage(_pages[0], -1);
        InflatePage(_pages[1], 0);
        InflatePage(_pages[2], 1);
        previousPage.Clicked += Previous;
        nextPage.Clicked += Next;
        UpdateButtons();
    }

    public IReadOnlyList<Widget> pages => _pages;

    public Func<Widget> prototype { get; }

    public Adapter adapter { get; }

    public Button previousPage { get; }

    public Button nextPage { get; }

    /// <summary>How far the pages have slid from the current one, in page widths.</summary>
    public float offset { get; private set; }

    public int currentPage { get; private set; }

    /// <summary>The page being slid to; -1 for none.</summary>
    public int targetPage { get; private set; } = -1;

    /// <summary>Page widths per second.</summary>
    public float animateSpeed { get; set; } = 0.1f;

    public void Previous()
    {
        SetTargetPage((targetPage >= 0 ? targetPage : currentPage) - 1);
        MenuSounds.Click();
    }

    public void Next()
    {
        SetTargetPage((targetPage >= 0 ? targetPage : currentPage) + 1);
        MenuSounds.Click();
    }

    public void SetTargetPage(int t)
    {
        var count = adapter.Count();
        if (count == 0)
        {
            // Nothing to page to: an empty range has no page to clamp into.
            targetPage = -1;
            offset = 0;
            return;
        }

        t = Math.Clamp(t, 0, count - 1);
        if (t == currentPage)
        {
            targetPage = -1;
            offset = 0;
        }
        else
        {
            targetPage = t;
        }
    }

    /// <summary>Fills a page with item <paramref name="pos"/>; a page with no item to show is hidden.</summary>
    public void InflatePage(Widget page, int pos)
    {
        var inRange = pos >= 0 && pos <= adapter.Count() - 1;
        page.SetActive(inRange);
        if (inRange)
        {
            adapter.Inflate(page, pos);
        }
    }

    protected override void Update(float deltaTime)
    {
        var count = adapter.Count();
        if (targetPage >= 0)
        {
            offset += (targetPage > currentPage ? 1 : -1) * animateSpeed * deltaTime;
        }

        if ((offset < 0 && currentPage == 0) || (offset > 0 && currentPage >= count - 1))
        {
            offset = 0;
        }
        else if (offset >= 1)
        {
            offset -= 1;
            var first = _pages[0];
            _pages.RemoveAt(0);
            _pages.Add(first);
            currentPage++;
            InflatePage(first, currentPage + 1);
        }
        else if (offset <= -1)
        {
            offset += 1;
            var last = _pages[^1];
            _pages.RemoveAt(_pages.Count - 1);
            _pages.Insert(0, last);
            currentPage--;
            InflatePage(last, currentPage - 1);
        }

        if (targetPage == currentPage)
        {
            targetPage = -1;
            offset = 0;
        }

        UpdateButtons();
    }

    protected override void OnLayout(IRenderer renderer)
    {
        var width = LayoutSize.X;
        for (var i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            page.AnchorMin = Vector2.Zero;
            page.AnchorMax = new Vector2(0, 1);
            page.Pivot = Vector2.Zero;
            page.Size = new Vector2(width, 0);
            page.Position = new Vector2(-width - width * offset + i * width, 0);
        }
    }

    private void UpdateButtons()
    {
        var count = adapter.Count();
        previousPage.Interactable = count > 0 && currentPage != 0;
        nextPage.Interactable = count > 0 && currentPage + 1 != count;
    }
}
