/*
 * Provides exact fraction arithmetic on big integers, so that sums over the cycle carry no
 * rounding error. The constructor reduces each value and makes its denominator positive, and the
 * operators build their results through it; equality, hashing and ordering depend on that form.
 * Decimal text is produced by integer division, not by way of double.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vellacot.Par.Exact;

/// <summary>An exact fraction, always in lowest terms with a positive denominator.</summary>
public readonly struct Rational : IEquatable<Rational>, IComparable<Rational>
{
    /// <summary>A fraction from its numerator and denominator.</summary>
    public Rational(BigInteger numerator, BigInteger denominator)
    {
        // Dividing by a zero fraction also ends here, as operator / puts the divisor's numerator
        // in the denominator.
        if (denominator.IsZero)
        {
            throw new DivideByZeroException("A fraction with denominator 0");
        }

        // Moves the sign to the numerator, so 6/-8 becomes -6/8 and then -3/4 below. CompareTo
        // needs positive denominators.
        if (denominator.Sign < 0)
        {
            numerator = -numerator;
            denominator = -denominator;
        }

        // The divisor of 0 and d is d, so every zero is stored as 0/1.
        var gcd = BigInteger.GreatestCommonDivisor(numerator, denominator);
        if (!gcd.IsZero && !gcd.IsOne)
        {
            numerator /= gcd;
            denominator /= gcd;
        }

        Numerator = numerator;
        _denominator = denominator;
    }

    /// <summary>The numerator.</summary>
    public BigInteger Numerator { get; }

    /// <summary>The denominator (1 for the default value, which is 0).</summary>
    public BigInteger Denominator => _denominator.IsZero ? BigInteger.One : _denominator;

    /// <summary>
    /// Zero only in a default value, which bypasses the constructor; read Denominator instead,
    /// which turns that into 1.
    /// </summary>
    private readonly BigInteger _denominator;

    /// <summary>0.</summary>
    public static Rational Zero => new(0, 1);

    /// <summary>1.</summary>
    public static Rational One => new(1, 1);

    /// <summary>
    /// Lets whole numbers mix with fractions: dividing a Rational by an int cost stays exact, with
    /// no integer truncation.
    /// </summary>
    public static implicit operator Rational(long value) => new(value, 1);

    public static Rational operator +(Rational a, Rational b) =>
        new((a.Numerator * b.Denominator) + (b.Numerator * a.Denominator), a.Denominator * b.Denominator);

    public static Rational operator -(Rational a, Rational b) =>
        new((a.Numerator * b.Denominator) - (b.Numerator * a.Denominator), a.Denominator * b.Denominator);

    public static Rational operator -(Rational a) => new(-a.Numerator, a.Denominator);

    public static Rational operator *(Rational a, Rational b) =>
        new(a.Numerator * b.Numerator, a.Denominator * b.Denominator);

    /// <summary>
    /// A negative divisor gives a negative denominator that the constructor corrects: 1/2 over -3/4
    /// is 4/-6, stored as -2/3.
    /// </summary>
    public static Rational operator /(Rational a, Rational b) =>
        new(a.Numerator * b.Denominator, a.Denominator * b.Numerator);

    public static bool operator ==(Rational a, Rational b) => a.Equals(b);

    public static bool operator !=(Rational a, Rational b) => !a.Equals(b);

    public static bool operator <(Rational a, Rational b) => a.CompareTo(b) < 0;

    public static bool operator >(Rational a, Rational b) => a.CompareTo(b) > 0;

    public static bool operator <=(Rational a, Rational b) => a.CompareTo(b) <= 0;

    public static bool operator >=(Rational a, Rational b) => a.CompareTo(b) >= 0;

    /// <summary>This fraction raised to a whole power ≥ 0.</summary>
    public Rational Pow(int exponent) =>
        new(BigInteger.Pow(Numerator, exponent), BigInteger.Pow(Denominator, exponent));

    /// <summary>The nearest double.</summary>
    public double ToDouble() => (double)Numerator / (double)Denominator is var d && double.IsFinite(d)
        ? d
        : Math.Exp(BigInteger.Log(BigInteger.Abs(Numerator)) - BigInteger.Log(Denominator)) * Numerator.Sign;

    /// <summary>Decimal digits, rounded half up, with <paramref name="decimals"/> places after the point.</summary>
    public string ToDecimal(int decimals)
    {
        // Works on the magnitude, so halves round away from zero: -1/2 with no places gives -1.
        // For 2/3 with two places, 200 / 3 is 66 remainder 2, and the doubled remainder 4 reaches
        // 3, giving 67. A negative number of places throws.
        var scale = BigInteger.Pow(10, decimals);
        var scaled = BigInteger.Abs(Numerator) * scale;
        var q = BigInteger.DivRem(scaled, Denominator, out var rem);
        if (rem * 2 >= Denominator)
        {
            q += 1;
        }

        // The padding guarantees a digit before the point: 1/20 with two places has q = 5, padded
        // to 005 and printed as 0.05.
        var digits = q.ToString(CultureInfo.InvariantCulture).PadLeft(decimals + 1, '0');
        var text = new StringBuilder();
        // A negative value that rounds to nothing prints without a sign: -1/1000 with two places
        // is 0.00.
        if (Numerator.Sign < 0 && !q.IsZero)
        {
            text.Append('-');
        }

        text.Append(digits.AsSpan(0, digits.Length - decimals));
        if (decimals > 0)
        {
            text.Append('.').Append(digits.AsSpan(digits.Length - decimals));
        }

        return text.ToString();
    }

    /// <summary>The value as a percentage with <paramref name="decimals"/> places.</summary>
    public string ToPercent(int decimals) => (this * 100).ToDecimal(decimals) + " %";

    /// <summary>"n/d" when both parts have at most <paramref name="maxDigits"/> digits, else a note of the fraction's size.</summary>
    public string ToFraction(int maxDigits = 40)
    {
        var n = Numerator.ToString(CultureInfo.InvariantCulture);
        var d = Denominator.ToString(CultureInfo.InvariantCulture);
        return n.Length <= maxDigits && d.Length <= maxDigits
            ? (Denominator.IsOne ? n : n + "/" + d)
            : $"(exact fraction of {n.TrimStart('-').Length}/{d.Length} digits)";
    }

    /// <summary>
    /// Comparing the parts is enough because equal values have the same lowest terms; a default
    /// value equals Zero through Denominator.
    /// </summary>
    public bool Equals(Rational other) => Numerator == other.Numerator && Denominator == other.Denominator;

    public override bool Equals(object? obj) => obj is Rational r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Numerator, Denominator);

    /// <summary>
    /// Cross-multiplying keeps the order because both denominators are positive: 1/3 against 2/5
    /// compares 5 with 6.
    /// </summary>
    public int CompareTo(Rational other) => (Numerator * other.Denominator).CompareTo(other.Numerator * Denominator);

    public override string ToString() => ToFraction();
}
