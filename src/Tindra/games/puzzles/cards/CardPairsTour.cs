using Tindra.App.Activities;

namespace Tindra.Games.Puzzles.Cards;

/// <summary>The tour turns a wrong pair first, then finds all three pairs.</summary>
public static class CardPairsTour
{
    public static IEnumerator Steps(ActivityTourContext tour)
    {
        // Dealing and the opening display: 0.5 s, a turn, 1.5 s, a turn.
        yield return new WaitForSeconds(4.5f);
        if (FlashCardGameManager.gameManager is not { } manager) yield break;
        var cards = manager.sObject_modified.allObjects.ToList();
        var pictures = manager.sObject_modified.indexOfPicture.ToList();
        if (cards.Count != 6) yield break;
        // Cards 0 and 1 (one row) never match.
        yield return tour.Tap(cards[0], 0.2f);
        yield return tour.Tap(cards[1], 2.6f);
        for (var p = 0; p < 3; p++)
        {
            var a = pictures.IndexOf(p);
            var b = pictures.LastIndexOf(p);
            yield return tour.Tap(cards[a], 0.3f);
            yield return tour.Tap(cards[b], p == 0 ? 0.9f : p == 1 ? 3f : 2.6f);
            if (p == 0) yield return tour.Shot("mid-game");
            if (p == 0) yield return new WaitForSeconds(2f);
        }
        yield return tour.Shot("cheer");
        yield return new WaitForSeconds(4.4f);
        yield return tour.Shot("next-set");
    }
}
