using Engine.Core;
using Engine.UI;

namespace Game.Interface;

/// <summary>How the reward panel presents one reward type, and which side timer counts it.</summary>
[Serializable]
public struct RewardPanelUIData
{
    public RewardType rewardType;
    public string? OfferName;
    /// <summary>The panel's main picture; an entry without one has no panel presentation.</summary>
    public string? mainSprite;
    public SceneObject? objectToDisplay;
    public Label? textBoxText;
    public RewardTimer? rewardTimer;
}
