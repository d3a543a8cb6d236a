/*
 * Puts damaged SQLite files and tables of odd values in front of DataMgr and checks that progress
 * can still be read and added. One test mutates the bytes of a database built by Seed; the other
 * writes sound files whose rows come from RandomValue. Both call Clean, place a file at DbPath and
 * end in Check, which opens it, reads a range of songs and then stores a new one. DataMgr.Instance
 * is shared by all cases, so Clean must come before each new file.
 */
using Microsoft.Data.Sqlite;
using Touchline.Game.Data;

namespace Touchline.Game.Tests.Faults;

/// <summary>
/// The progress database reader over damaged files and odd rows, from a fixed seed: a database with many rows
/// and a second table, mutated by byte flips (in the header, at page starts, anywhere), cuts, zeroed and
/// swapped pages and header fields, files of random bytes, and sound files whose rows hold random values of
/// every SQLite kind. Whatever the file, opening never throws, every song reads as nothing or as a row within
/// its ranges, a file moved aside keeps its bytes, and the run can go on adding and updating progress.
/// </summary>
public class ProgressDatabaseFuzzTests : GameTestBase
{
    /// <summary>
    /// Every ninth case is random bytes: 40 random files and 320 mutated copies of the seed.
    /// </summary>
    private const int FileCases = 360;
    private const int RowCases = 120;
    private const int Songs = 40;

    private string DbPath => Path.Combine(dataDir, SqliteHelper.DB_NAME);

    /// <summary>
    /// Builds the database under another name, so that DataMgr's own file is not involved. Pooling
    /// is off because a pooled connection would keep the file open after the using block, and
    /// reading or deleting it could then fail.
    /// </summary>
    private byte[] Seed()
    {
        string path = Path.Combine(dataDir, "seed.db");
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = SongDB.CreateStatement + "; CREATE TABLE Notes (id INT, text TEXT); CREATE INDEX ByScore ON Song (score);";
            // Keeps the values within the ranges Check expects: song 3, for example, gets 411, 3,
            // 1 and 1.
            for (int i = 1; i <= Songs; i++) cmd.CommandText += $"INSERT INTO Song VALUES ({i}, {i * 137}, {i % 4}, 1, {i % 2});";
            // The 200 rows of 40 letters make the file several pages long, which the mutations
            // that zero or copy pages need.
            for (int i = 0; i < 200; i++) cmd.CommandText += $"INSERT INTO Notes VALUES ({i}, '{new string((char)('a' + i % 26), 40)}');";
            cmd.CommandText += "pragma user_version = 1;";
            cmd.ExecuteNonQuery();
        }
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    [Fact]
    public void Damaged_database_files_never_throw_and_the_run_goes_on()
    {
        // Random files half of the time start like a database.
        static void Header(byte[] data, Random r) { if (r.Next(2) == 0 && data.Length >= 16) "SQLite format 3\0"u8.CopyTo(data); }
        foreach (var (data, what) in Mutations.Cases([Seed()], FileCases, new Random(1105), Mutate, randomEvery: 9, randomMost: 9000, Header))
        {
            // Must come before the write, so that DataMgr lets go of the previous case's database
            // and no side file of it is left beside the new one.
            Clean();
            File.WriteAllBytes(DbPath, data);
            Check(what, movedAsideBytes: data);
        }
    }

    [Fact]
    public void Rows_of_random_values_of_every_kind_read_within_their_ranges()
    {
        var random = new Random(77);
        for (int i = 0; i < RowCases; i++)
        {
            Clean();
            using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                c.Open();
                using var transaction = c.BeginTransaction();
                // Created after the transaction has begun, because CreateCommand attaches the
                // connection's current transaction and a command without it would be refused.
                using var cmd = c.CreateCommand();
                cmd.CommandText = SongDB.CreateStatement;
                cmd.ExecuteNonQuery();
                for (int id = 1; id <= Songs; id++)
                {
                    cmd.CommandText = "INSERT INTO Song VALUES ($id, $a, $b, $c, $d)";
                    cmd.Parameters.Clear();
                    // About one id in eight is random, so some songs are missing and some rows
                    // have keys outside 1 to 40.
                    cmd.Parameters.AddWithValue("$id", random.Next(8) == 0 ? RandomValue(random) : id);
                    foreach (var name in new[] { "$a", "$b", "$c", "$d" }) cmd.Parameters.AddWithValue(name, RandomValue(random));
                    try { cmd.ExecuteNonQuery(); }
                    catch (SqliteException) { } // a random id that clashes with an earlier one
                }
                transaction.Commit();
            }
            // These files are valid databases whose content alone is odd, so no bytes are passed
            // for comparison with a file moved aside.
            Check($"row case {i}", movedAsideBytes: null);
        }
    }

    private void Clean()
    {
        DataMgr.Instance.Destroy();
        // The wildcard also takes the .corrupt copy and SQLite's journal files, which share the
        // name as a prefix. A stale journal could be applied to the next case's file.
        foreach (var f in Directory.GetFiles(dataDir, SqliteHelper.DB_NAME + "*")) File.Delete(f);
    }

    private void Check(string what, byte[]? movedAsideBytes)
    {
        var data = DataMgr.Instance;
        try
        {
            data.Init(dataDir, () => null);
            // Reaches one id past each end of the seeded range, so 0 and 41 are asked for as well.
            for (int id = 0; id <= Songs + 1; id++)
            {
                bool exists = data.IsExist(id);
                var row = data.GetSong(id);
                // The rule runs one way: a song that is read must exist, but a row that exists may
                // read as nothing when its values are unusable.
                if (row == null) continue;
                Assert.True(exists, $"{what}: song {id} read without a row");
                Assert.True(row.star is >= 0 and <= 3, $"{what}: song {id} has {row.star} stars");
                Assert.True(row.score >= 0, $"{what}: song {id} scores {row.score}");
                Assert.True(row.isUnlock, what);
            }

            // The run goes on: new progress is kept, in the file or in memory.
            if (!data.IsExist(1000)) data.AddSong(1000);
            // Song 1000 lies outside the seeded ids but may already exist through a random id,
            // hence the check before adding. It must be readable in either case.
            var fresh = data.GetSong(1000);
            Assert.True(fresh != null, $"{what}: a song added cannot be read back");
            fresh!.star = 2;
            data.UpdateSong(fresh);
            // Called after UpdateSong on the same row, so the last assertion also proves that this
            // second update leaves the stars at 2.
            data.UpdateSongFirstPass(fresh);
            Assert.True(data.GetSong(1000)!.star == 2, $"{what}: an update did not hold");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"{what}: {e}");
        }
        string aside = DbPath + ".corrupt";
        // A missing copy is no failure, since many damaged files still open and are used in place.
        if (movedAsideBytes != null && File.Exists(aside))
            Assert.True(movedAsideBytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{what}: the file moved aside differs");
    }

    /// <summary>
    /// Covers NULL, integers, reals, text and blobs. In the second arm the cast applies to the
    /// first factor, so the product is computed as a long and stays below 2^62.
    /// </summary>
    private static object RandomValue(Random r) => r.Next(9) switch
    {
        0 => DBNull.Value,
        1 => (long)r.Next() * r.Next() * (r.Next(2) == 0 ? -1 : 1),
        2 => r.Next(2) == 0 ? long.MaxValue : long.MinValue,
        3 => r.NextDouble() * 1e12 - 5e11,
        4 => r.Next(2) == 0 ? double.PositiveInfinity : double.MaxValue,
        5 => r.Next(4) switch { 0 => "3", 1 => " 12 ", 2 => "lots", _ => "" },
        6 => new byte[r.Next(0, 20)],
        7 => r.Next(-5, 10),
        _ => 1,
    };

    // Mutations -------------------------------------------------------------------------------------

    private static byte[] Mutate(byte[] data, Random r, List<string> steps)
    {
        // SQLite's default page size, taken as given for the seed. Only whole pages count, with a
        // minimum of 1 so that r.Next has a valid range even after a cut to nothing.
        int pageSize = 4096;
        int pages = Math.Max(1, data.Length / pageSize);
        switch (r.Next(7))
        {
            case 0: return Mutations.FlipBytes(data, r, 8, steps);
            case 1 when data.Length > 100:
            {
                // The first 100 bytes of a SQLite file are its file header.
                int at = r.Next(100);
                data[at] ^= (byte)(1 + r.Next(255));
                steps.Add($"header byte {at} flipped");
                return data;
            }
            case 2:
            {
                int page = r.Next(pages);
                // Aims at the b-tree page header, which is at most 12 bytes long. On page 0 it
                // follows the file header, giving offsets 100 to 111; on page 2 it gives 8192 to
                // 8203.
                int at = page * pageSize + (page == 0 ? 100 : 0) + r.Next(12);
                if (at < data.Length) data[at] ^= (byte)(1 + r.Next(255));
                steps.Add($"page {page} header byte {at} flipped");
                return data;
            }
            case 3:
            {
                // Half of the cuts fall on a page boundary, where no page is torn. The limit in
                // the slice is needed because pages is 1 even for a file shorter than a page.
                int length = r.Next(2) == 0 ? r.Next(pages + 1) * pageSize : r.Next(data.Length + 1);
                steps.Add($"cut to {length}");
                return data[..Math.Min(length, data.Length)];
            }
            case 4 when pages > 1:
            {
                // Page 0 is left out, so the file header survives and the damage is met only once
                // that page is used.
                int page = 1 + r.Next(pages - 1);
                data.AsSpan(page * pageSize, Math.Min(pageSize, data.Length - page * pageSize)).Clear();
                steps.Add($"page {page} zeroed");
                return data;
            }
            case 5 when pages > 2:
            {
                // Both pages may be the same, in which case nothing changes although a step is
                // noted.
                int a = 1 + r.Next(pages - 1), b = 1 + r.Next(pages - 1);
                data.AsSpan(a * pageSize, pageSize).CopyTo(data.AsSpan(b * pageSize));
                steps.Add($"page {a} copied over page {b}");
                return data;
            }
            default:
            {
                // Header fields: page size, page count, schema cookie, freelist, encoding.
                int[] fields = { 16, 28, 32, 36, 40, 56 };
                int field = fields[r.Next(fields.Length)];
                if (field + 4 <= data.Length)
                {
                    // SQLite stores header numbers big-endian. The page size at 16 is only two
                    // bytes wide, so writing four there also changes the two format version bytes
                    // that follow.
                    uint[] values = { 0, 1, 0xFFFFFFFF, 0x7FFFFFFF, (uint)r.Next(), 3 };
                    System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(field), values[r.Next(values.Length)]);
                }
                steps.Add($"header field {field} changed");
                return data;
            }
        }
    }
}
