namespace Mirako.Game;

/// <summary>The sixteen board spaces a tap can land on; the game controller decides what each tap opens or sends.</summary>
public interface IBoardSpaceListener
{
    void HQClicked();

    void BackpackClicked();

    void CommunityClicked();

    void LivelihoodClicked();

    void BreedingClicked();

    void VetsClicked();

    void WateringHoleClicked();

    void PublicityClicked();

    void CheckpointClicked();

    void LodgeClicked();

    void Community2Clicked();

    void RangersClicked();

    void FencesClicked();

    void SchoolClicked();

    void WateringHole2Clicked();

    void Backpacker2Clicked();
}
