namespace Mirako.Scripts.Menu;

/// <summary>Hears a charity cell's taps; each list acts on its own kind of record only.</summary>
public interface ICharityListItemListener
{
    void CharitySelectionChanged(bool isOn, handleCharityList.Charity? charity);

    void CharitySelectionChanged(bool isOn, HandleYourCharityList.Charity? charity);
}
