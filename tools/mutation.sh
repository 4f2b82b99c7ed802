#!/usr/bin/env bash
# Both mutation runs, and their two scores: the engine core against the engine tests, and the stores
# against the game tests that reach them.
#
#   tools/mutation.sh [engine|stores]...        (both when none is named)
#
# Needs the .NET SDK and network access to NuGet the first time: the mutation tool (dotnet-stryker,
# the version below) is installed into a tool folder of its own, $MM_STRYKER_DIR (default
# ~/.cache/minute-mayhem/stryker), never globally. The tool builds and rewrites the project it runs on,
# so each run works on a copy of the checkout (tracked and untracked files as they stand) in a
# temporary folder; the reports are left in $MM_MUTATION_OUT (default a temporary folder, printed).
# A run takes many minutes and keeps every processor busy: it is not part of dotnet test.
set -euo pipefail
cd "$(dirname "$0")/.."

version=5.1.0
tools=${MM_STRYKER_DIR:-$HOME/.cache/minute-mayhem/stryker}
out=${MM_MUTATION_OUT:-$(mktemp -d -t mm-mutation-XXXXXX)}
mkdir -p "$out"
concurrency=${MM_MUTATION_CONCURRENCY:-4}
runs=("$@")
[ ${#runs[@]} -eq 0 ] && runs=(engine stores)

for run in "${runs[@]}"; do
  case $run in engine | stores) ;; *) echo "mutation.sh: unknown run '$run' (engine or stores)" >&2; exit 2 ;; esac
done

command -v dotnet >/dev/null || { echo "mutation.sh: needs the .NET SDK (dotnet) on PATH" >&2; exit 1; }
stryker=$tools/dotnet-stryker
if [ ! -x "$stryker" ]; then
  echo "installing dotnet-stryker $version into $tools" >&2
  dotnet tool install dotnet-stryker --version "$version" --tool-path "$tools" >&2 ||
    { echo "mutation.sh: could not install dotnet-stryker $version (it comes from NuGet)" >&2; exit 1; }
fi

copy=$(mktemp -d -t mm-mutation-src-XXXXXX)
trap 'rm -rf "$copy"' EXIT
trap 'exit 143' INT TERM
git ls-files -z --cached --others --exclude-standard | tar --null -T - -cf - | tar -xf - -C "$copy"

# The engine run mutates the frame loop, scene graph and maths; the stores' run the save files. The
# filter keeps the stores' run to the tests that reach them: with the whole game suite, the tool's
# coverage pass was still running after thirteen minutes.
mutate() {
  case $1 in
    engine) (cd "$copy/tests/Engine.Tests" && "$stryker" --project Engine.csproj --mutate "**/Core/**/*.cs" \
      --concurrency "$concurrency" --reporter json --reporter html --output "$out/engine") ;;
    stores) (cd "$copy/tests/Game.Tests" && "$stryker" --project Game.csproj --mutate "**/Persistence/**/*.cs" \
      --test-case-filter "FullyQualifiedName~Persistence|FullyQualifiedName~Match|FullyQualifiedName~Frontend|FullyQualifiedName~Scenes" \
      --concurrency "$concurrency" --reporter json --reporter html --output "$out/stores") ;;
  esac
}

# The tool's own score counts a mutant no test runs as surviving; the covered score leaves those out.
# Quote the first; the second says how well the tests that do run the code watch it.
score() {
  local report=$out/$1/reports/mutation-report.json
  [ -f "$report" ] || { echo "$1: no report at $report" >&2; return 1; }
  grep -o '"status": *"[A-Za-z]*"' "$report" | sed 's/.*"\([A-Za-z]*\)"$/\1/' | awk -v run="$1" '
    { n[$1]++ }
    END {
      caught = n["Killed"] + n["Timeout"]; covered = caught + n["Survived"]; all = covered + n["NoCoverage"]
      if (all == 0) { print run ": no mutants"; exit 1 }
      printf "%s: %.2f %% (%d caught of %d; covered %.2f %%, %d not reached by any test)\n",
        run, 100 * caught / all, caught, all, covered ? 100 * caught / covered : 0, n["NoCoverage"]
    }'
}

status=0
for run in "${runs[@]}"; do
  echo "== $run: reports in $out/$run" >&2
  mutate "$run" >"$out/$run.log" 2>&1 || { echo "$run: the mutation tool failed, see $out/$run.log" >&2; status=1; }
done
for run in "${runs[@]}"; do score "$run" || status=1; done
exit $status
