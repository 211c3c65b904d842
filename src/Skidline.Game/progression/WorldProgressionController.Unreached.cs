/*
 * Builds the row of level slots and plays the completion of one level. Init has to run first,
 * because the completion routine reads the slot list and the haptic manager it fills. Both count
 * the level being completed as already included in m_NbrLevelFinished.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class WorldProgressionController
{
    public const float SlotWidth = 57f;
    public const float RowMargin = 200f;
    public const float RowHeight = 100f;
    private const float CompleteWait = 0.2f;
    private const float NextWorldPopScale = 1.5f;
    private const float NextWorldPopDuration = 0.2f;

    public void Init()
    {
        m_HapticManager = HapticManager.Instance;
        m_ActualWorldSlot.Init(m_WorldID, m_ActualThemeData?.m_WorldPicto, m_ActualWorldColor);
        m_NextWorldSlot.Init(m_WorldID + 1, m_NextThemeData?.m_WorldPicto, m_NextWorldColor);
        m_RectTransform.SizeDelta = new Vector2(SlotWidth * m_NbrLevelThisWorld + RowMargin, RowHeight);
        // The slot picture is a template, never shown itself, so there is nothing to hide before copying it.
        m_LevelSlotList.Clear();
        for (var i = 0; i < m_NbrLevelThisWorld && m_LevelSlotObject != null; i++)
        {
            var copy = Instantiate(m_LevelSlotObject, m_RectTransform.Transform);
            copy.SetActive(true);
            // Centres the row on its parent: with 4 levels the slots sit at -85.5, -28.5, 28.5 and
            // 85.5.
            copy.Transform.LocalPosition = new Vector3(SlotWidth * (i + 0.5f) - SlotWidth * m_NbrLevelThisWorld * 0.5f, 0f, 0f);
            var slot = copy.GetComponent<LevelSlot>()!;
            // The level just finished keeps the next world's colour until the routine completes
            // it: with 3 finished, slots 0 and 1 take the current colour and slot 2 waits.
            slot.Init(i < m_NbrLevelFinished - 1 ? m_ActualWorldColor : m_NextWorldColor);
            m_LevelSlotList.Add(slot);
        }
    }

    public void CompleteActualLevel() => StartRoutine(CompleteActualLevelRoutine());

    private IEnumerator CompleteActualLevelRoutine()
    {
        m_HapticManager?.ImpactLight();
        // With no level finished there is no slot to complete; the row stays as it is.
        var index = m_NbrLevelFinished - 1;
        if (index >= 0 && index < m_LevelSlotList.Count) m_LevelSlotList[index].CompleteMe(m_ActualWorldColor);
        yield return new WaitSeconds(CompleteWait);
        // Only finishing the world's last level goes on to light up the next world's icon.
        if (m_NbrLevelFinished != m_NbrLevelThisWorld) yield break;
        var next = m_NextWorldSlot.Transform;
        // The icon's present scale is the end point, so it shrinks from 1.5 back to its own size.
        next.ScaleTo(next.LocalScale, NextWorldPopDuration).From(new Vector3(NextWorldPopScale)).SetEase(Ease.Linear);
        m_NextWorldSlot.m_ImageFond.Color = m_ActualWorldColor;
        m_HapticManager?.ImpactHeavy();
    }

    public void SaveData() { }
}
