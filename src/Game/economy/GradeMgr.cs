/*
 * Turns gained experience into grades. OnExpAdd goes through the CurExp setter, which may raise
 * CurGrade, and that setter saves the grade, recomputes the maximum and posts the change. Init
 * must run first; it restores the grade and starts experience at zero.
 */
namespace Kickflip;

/// <summary>The player's grade and experience. Nothing in the game awards experience yet.</summary>
public class GradeMgr : Singleton<GradeMgr>
{
    public const int DefaultMaxExp = 100;
    public const int GradeMaxExp = 100;
    public const string GRADE = "Grade";
    int m_curGrade;
    int m_maxExp;
    int m_curExp;

    public int MaxExp => m_maxExp;

    public int CurGrade
    {
        get => m_curGrade;
        set
        {
            int old = m_curGrade;
            m_curGrade = value;
            LocalSave.SetInt(GRADE, value);
            MaxExpCalculation();
            Messages.PostGradeChange(value - old, value);
        }
    }

    public int CurExp
    {
        get => m_curExp;
        set
        {
            int old = m_curExp;
            m_curExp = value;
            if (value >= m_maxExp)
            {
                // The old maximum must come off before the grade rises, because the CurGrade
                // setter replaces m_maxExp. At grade 1 the maximum is 200, so 230 leaves 30 at
                // grade 2, where it is 300.
                m_curExp = value - m_maxExp;
                CurGrade = m_curGrade + 1;
            }
            Messages.PostExpChange(value - old, m_curExp, m_maxExp);
        }
    }

    public void Init()
    {
        m_curGrade = LocalSave.GetInt(GRADE, 1);
        MaxExpCalculation();
        m_curExp = 0;
    }

    public void OnExpAdd(int amount)
    {
        CurExp = m_curExp + amount;
    }

    public void MaxExpCalculation() => m_maxExp = m_curGrade * GradeMaxExp + DefaultMaxExp;
}
