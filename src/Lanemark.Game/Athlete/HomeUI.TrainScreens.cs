using Lanemark.Game.Athlete;
using Lanemark.Game.Athlete.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// The screens of the trainings: the training section with its tabs and the training list, the group
// badges on the training tab, and the result cards of finished trainings and improvements.
public sealed partial class HomeUI
{
    /// <summary>What the training list shows: 1 to 4 a group, 5 the favourites; 0 before the first tab.</summary>
    public int TrainType;

    public SceneObject AllTrainsPanel = null!;
    /// <summary>The picture of what the training list shows.</summary>
    public Image OpenSubTrainPanel = null!;
    public SceneObject CleanFavorite = null!;
    public Text SimTrainText = null!;
    /// <summary>The badges of the training groups 1 to 4 on the training tab.</summary>
    public SceneObject NotiTrain1 = null!, NotiTrain2 = null!, NotiTrain3 = null!, NotiTrain4 = null!;
    public string ImgGym = "Vantu/Perfil/Attr2/Aerodinamica2";
    public string ImgFav = "Vantu/Icons/Star";

    /// <summary>The training list.</summary>
    public TrainScroll TrainList = null!;

    /// <summary>The layer the result cards are shown on, and the card template.</summary>
    public SceneObject HomeCanvas = null!;
    public SceneObject ResultTrainPF = null!;

    /// <summary>The training section's screen.</summary>
    internal TrainingSection TrainingScreen { get; private set; } = null!;

    private void BuildTrainScreens(SceneObject root)
    {
        DestroyChilds(TrainPanel);
        var section = TrainingSection.Build(TrainPanel, this, [ImgNatacion, ImgBicicleta, ImgRunning, ImgGym, ImgFav]);
        TrainingScreen = section;
        (AllTrainsPanel, OpenSubTrainPanel, CleanFavorite, SimTrainText, TrainList) =
            (section.AllTrainsPanel, section.GroupImage, section.CleanFavorite.Owner, section.SimTrainText, section.List);
        for (var i = 0; i < section.TabButtons.Count; i++)
        {
            var menu = i;
            section.TabButtons[i].OnClick.AddListener(() => ChangeSubTrain(menu));
        }
        section.CleanFavorite.OnClick.AddListener(CleanFav);
        section.GenJun.OnClick.AddListener(GenJunChange);
        var badges = TrainingSection.BuildBadges(root.Require("TabBar/TabTrain"));
        (NotiTrain1, NotiTrain2, NotiTrain3, NotiTrain4) = (badges[0], badges[1], badges[2], badges[3]);

        HomeCanvas = TrainResultCard.BuildCanvas(root);
        ResultTrainPF = TrainResultCard.BuildTemplate();
        TrainSessions.Finished += card => ShowResultCard(card);
        TrainSessions.Changed += () => TrainList.Refresh();
        ShowSimTrain();
    }

    /// <summary>Shows a result card on <see cref="HomeCanvas"/>, newest first.</summary>
    public ResultUI ShowResultCard(ResultManager card) => TrainResultCard.Open(HomeCanvas, ResultTrainPF, card);
}
