#!/usr/bin/env bash
# Crash safety of the save files: the built-in player plays on and on in a temporary data folder,
# and the game is killed with SIGKILL at a random moment 50 to 1500 ms after it starts, then started
# again, over and over. After every kill both files must pass SQLite's integrity check, neither may
# have been kept aside as damaged, the stored coin total may never go down, and once the car table
# is there exactly one car is selected in it.
#
# Run from anywhere in the repository:  tools/crash-safety.sh [KILLS [GAME OPTIONS...]]
# KILLS defaults to 200. The game options default to a typed name and a three-second match clock: a
# full minute's match ends about when the kill window closes, so almost no kill would find stored
# coins, while a short clock puts a name, car presses and several match results (each a high score
# and a coin total written together) into every run. Give "--countdown 60" for full matches.
# Needs Debian's sqlite3.
set -uo pipefail

kills=${1:-200}
shift || true
if [ $# -gt 0 ]; then options=("$@"); else options=(--name "Crash Tester" --countdown 3); fi
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)

command -v sqlite3 >/dev/null || { echo "crash-safety: needs Debian's sqlite3 (apt-get install -y sqlite3)" >&2; exit 2; }
command -v dotnet >/dev/null || { echo "crash-safety: needs the .NET SDK" >&2; exit 2; }

echo "building the game (Release)..."
dotnet build "$root/src/MinuteMayhem/MinuteMayhem.csproj" -c Release -v quiet -nologo >/dev/null || { echo "crash-safety: the build failed" >&2; exit 2; }
game="$root/src/MinuteMayhem/bin/Release/net10.0/MinuteMayhem.dll"

work=$(mktemp -d -t mm-crash-XXXXXX)
trap 'rm -rf "$work"' EXIT
data="$work/data"
saves="$data/StreamingAssets"
check="$work/check"
mkdir -p "$data" "$check"

failures=0
coins=0          # the highest coin total seen so far; it must never drop
rises=0          # kills after which the coin total had gone up
matches=0        # matches finished and stored across all runs
journals=0       # kills that left a rollback journal: the game died in the middle of a write

fail() {
    failures=$((failures + 1))
    echo "kill $1: FAIL: $2"
}

# Prints what SQLite makes of a save file after a crash, on a copy, so that the game itself still
# finds the files as the kill left them (a rollback journal included) and must recover them itself.
inspect() {
    local file=$1
    rm -f "$check"/*
    cp "$saves/$file" "$check/$file"
    [ -f "$saves/$file-journal" ] && cp "$saves/$file-journal" "$check/$file-journal"
    sqlite3 -batch "$check/$file" "PRAGMA integrity_check;" 2>&1
}

for ((k = 1; k <= kills; k++)); do
    delay=$((50 + (RANDOM * 32768 + RANDOM) % 1451))
    dotnet "$game" --headless --autoplay --matches 100000 --data-dir "$data" "${options[@]}" >"$work/run.log" 2>&1 &
    pid=$!
    sleep "$(printf '%d.%03d' $((delay / 1000)) $((delay % 1000)))"
    if kill -0 "$pid" 2>/dev/null; then
        kill -KILL "$pid"
        wait "$pid" 2>/dev/null
    else
        wait "$pid"
        fail "$k" "the game ended by itself (exit code $?) before the kill at $delay ms; its output ends:"
        tail -n 15 "$work/run.log" | sed 's/^/    /'
    fi
    matches=$((matches + $(grep -c '^match ' "$work/run.log")))

    for file in tarvodb.db carstore.db; do
        [ -f "$saves/$file" ] || continue
        [ -f "$saves/$file-journal" ] && journals=$((journals + 1))
        verdict=$(inspect "$file")
        [ "$verdict" = "ok" ] || fail "$k" "$file after a kill at $delay ms: $verdict"
    done
    for kept in "$saves"/*.damaged*; do
        [ -e "$kept" ] || continue
        fail "$k" "the game kept $(basename "$kept") aside as damaged"
        mv "$kept" "$work/"
    done

    if [ -f "$saves/carstore.db" ]; then
        inspect carstore.db >/dev/null
        if [ "$(sqlite3 -batch "$check/carstore.db" "select count(*) from sqlite_master where name = 'CarDetail';" 2>/dev/null)" = "1" ]; then
            selected=0
            while read -r flag; do
                [ "$(printf '%s' "$flag" | base64 -d 2>/dev/null)" = "Yes" ] && selected=$((selected + 1))
            done < <(sqlite3 -batch "$check/carstore.db" "select selected from CarDetail;" 2>/dev/null)
            [ "$selected" -eq 1 ] || fail "$k" "after a kill at $delay ms, $selected cars are selected in the car table"
        fi
    fi

    [ -f "$saves/tarvodb.db" ] || continue
    inspect tarvodb.db >/dev/null
    stored=$(sqlite3 -batch "$check/tarvodb.db" "select totalscore from ScoreDetail where id = 1;" 2>/dev/null)
    if [ -z "$stored" ]; then
        # Killed before the first start had made the row: nothing stored yet, which is fine only then.
        [ "$coins" -eq 0 ] || fail "$k" "the score row is gone (the coin total was $coins)"
        continue
    fi
    total=$(printf '%s' "$stored" | base64 -d 2>/dev/null)
    if ! [[ "$total" =~ ^[0-9]+$ ]]; then
        fail "$k" "the stored coin total '$stored' does not decode to a number"
    elif [ "$total" -lt "$coins" ]; then
        fail "$k" "the coin total went down from $coins to $total"
    else
        [ "$total" -gt "$coins" ] && rises=$((rises + 1))
        coins=$total
    fi
done

echo "kills: $kills"
echo "failures: $failures"
echo "matches_stored: $matches"
echo "coin_total: $coins"
echo "kills_after_new_coins: $rises"
echo "kills_mid_write: $journals"
[ "$failures" -eq 0 ]
