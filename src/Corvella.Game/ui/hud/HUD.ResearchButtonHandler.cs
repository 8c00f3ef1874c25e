using Corvella.Game.UI.Features;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The research button: opens the research screen and is marked while a subject can be researched now.</summary>
    public sealed class ResearchButtonHandler : AlertButtonHandler
    {
        public void Refresh()
        {
            if (World is { } world)
            {
                Notify(world.CurrentRegion.Research.InvestableSubjectCount > 0);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
            HideNotification();
        }

        protected override void Start()
        {
            base.Start();
            SetClick(static () => UIBase<ResearchUI>.Show());
        }
    }
}
