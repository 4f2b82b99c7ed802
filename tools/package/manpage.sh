#!/usr/bin/env bash
# Writes the manual page minute-mayhem(6) to standard output from README.md's options table, so the
# page and the read-me cannot drift apart.
#
#   tools/package/manpage.sh README.md VERSION DATE
set -euo pipefail
readme=$1 version=$2 date=$3

# Markdown inline code to bold, backslashes and minus signs as roff wants them.
roff() { sed -e 's/\\/\\e/g' -e 's/-/\\-/g' -e 's/`\([^`]*\)`/\\fB\1\\fR/g' -e 's/^\([.'"'"']\)/\\\&\1/'; }

cat <<HEAD
.TH MINUTE\\-MAYHEM 6 "$date" "Minute Mayhem $version" "Games"
.SH NAME
minute\\-mayhem \\- one minute of arcade car combat in a small town
.SH SYNOPSIS
.B minute\\-mayhem
.RI [ options ]
.SH DESCRIPTION
Your car, armed with a hammer or a spinning axe, drives itself through a small town: you steer,
run down pedestrians for kills and clash with up to five computer\\-driven cars before the
one\\-minute clock runs out.
Steer with the left and right arrows (or A and D), hold the down arrow (or S) to back up;
Esc, P or a gamepad's Start pauses.
.SH OPTIONS
HEAD

rows=$(awk '/^### Options/ { on = 1; next } on && /^\| `/ { print } on && /^$/ && seen { exit } on && /^\|/ { seen = 1 }' "$readme")
if [ -z "$rows" ]; then
  echo "manpage.sh: no options table under '### Options' in $readme" >&2
  exit 1
fi
while IFS= read -r row; do
  # | `--opt ARG`, `--other ARG` | meaning |; a \| inside a cell is a literal bar.
  row=${row//\\|/$'\x01'}
  option=$(cut -d'|' -f2 <<<"$row" | sed 's/^ *//; s/ *$//')
  meaning=$(cut -d'|' -f3 <<<"$row" | sed 's/^ *//; s/ *$//')
  echo ".TP"
  roff <<<"$option" | tr '\001' '|'
  roff <<<"$meaning" | tr '\001' '|'
done <<<"$rows"

cat <<'TAIL'
.SH FILES
.TP
.I ~/.local/share/MinuteMayhem/
the data folder (or \fB$XDG_DATA_HOME/MinuteMayhem\fR): the saves \fItarvodb.db\fR and
\fIcarstore.db\fR under \fIStreamingAssets/\fR, \fIsettings.json\fR, \fIminutemayhem.log\fR and the
recorded matches under \fIreplays/\fR.
.SH EXIT STATUS
0 when the game ends normally, 1 for a fault at start (no display, an unusable screenshot path),
2 for a bad option or path.
.SH SEE ALSO
/usr/share/doc/minute\-mayhem/README.md
TAIL
